namespace Outpost.Backend.Load;

/// <summary>One load run: which database, how many clients and how big a board.</summary>
internal sealed record LoadOptions
{
    /// <summary>"sqlite" or "postgres".</summary>
    public string Database { get; init; } = "sqlite";

    /// <summary>A PostgreSQL server whose user may create databases; a fresh one is made for the run.</summary>
    public string? PostgresServer { get; init; }

    public int Clients { get; init; } = 1000;
    public int BoardSize { get; init; } = 100_000;

    /// <summary>Clients running at once.</summary>
    public int Concurrency { get; init; } = 16;

    /// <summary>Sequential single reads on the seeded board, for the unloaded latency figures.</summary>
    public int SingleReads { get; init; } = 300;

    /// <summary>Numbers of connections at which the single routes are swept; none skips the sweep.</summary>
    public IReadOnlyList<int> Sweep { get; init; } = [16, 64, 256];

    /// <summary>How long each route is measured at each number of connections, after its warm-up.</summary>
    public TimeSpan SweepTime { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan SweepWarmUp { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How many times the whole sweep runs; each cell reports its median round.</summary>
    public int SweepRounds { get; init; } = 1;

    /// <summary>The whole run gives up after this, so it is bounded even when the service stalls.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromMinutes(5);
}
