namespace Outpost.Services.Ads;

/// <summary>One thing an ad network did that the player could see or that the game was told.</summary>
public sealed record AdRecord(string Network, AdKind Kind, string Placement, string What);

/// <summary>Everything the simulated networks did, in order, for tests and the run summary. Main thread.</summary>
public sealed class AdLedger
{
    private readonly List<AdRecord> _records = new();

    public IReadOnlyList<AdRecord> Records => _records;

    /// <summary>Full-window ads that went up.</summary>
    public int Shown => _records.Count(r => r.What == "shown");

    /// <summary>Rewarded videos watched to their end.</summary>
    public int Completed => _records.Count(r => r.What == "completed");

    /// <summary>Real time (seconds since the engine started) the last interstitial of either network went up.</summary>
    public double LastInterstitialShownAt { get; private set; } = double.NegativeInfinity;

    public void Add(string network, AdKind kind, string placement, string what) => _records.Add(new AdRecord(network, kind, placement, what));

    /// <summary>Records that a full-window ad of <paramref name="kind"/> went up at <paramref name="realTime"/>.</summary>
    public void MarkShown(AdKind kind, double realTime)
    {
        if (kind == AdKind.Interstitial) LastInterstitialShownAt = realTime;
    }
}
