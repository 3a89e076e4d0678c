namespace Outpost.Services.Backend;

/// <summary>Where the backend lives and how long the game waits for it.</summary>
public sealed record BackendClientOptions
{
    /// <summary>The service's base address, e.g. http://127.0.0.1:5123/.</summary>
    public required Uri BaseAddress { get; init; }

    /// <summary>A request that has no full answer by then fails as a timeout.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Answers longer than this are refused as malformed; the largest real answer (a board of 50 rows) is far smaller.</summary>
    public int MaxAnswerBytes { get; init; } = 1024 * 1024;

    /// <summary>The machine's region as a two-letter code, reported at login so the profile carries a country; empty when unknown.</summary>
    public string Region { get; init; } = "";
}
