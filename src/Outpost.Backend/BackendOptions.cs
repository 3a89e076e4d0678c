namespace Outpost.Backend;

/// <summary>
/// The service's settings, bound from the "Backend" configuration section when run on its own, or filled
/// in code when the game starts it in-process.
/// </summary>
public sealed class BackendOptions
{
    /// <summary>The SQLite file used when no PostgreSQL connection string is set.</summary>
    public string DatabasePath { get; set; } = "outpost-backend.db";

    /// <summary>When set, every instance given the same string shares one PostgreSQL database.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>
    /// Base64 key that signs session tickets. When empty, a random key created with the database and kept
    /// in it is used, so every instance on one database accepts the others' tickets.
    /// </summary>
    public string? TicketKey { get; set; }

    public TimeSpan TicketLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>The statistics players may report; any other name is refused.</summary>
    public List<string> Statistics { get; set; } = ["HighScore", "HeadShot", "BombMatchXP"];

    public RateLimitOptions RateLimits { get; set; } = new();

    /// <summary>Settings for one data folder: the SQLite file "backend.db" inside it.</summary>
    public static BackendOptions ForDataFolder(string folder) => new() { DatabasePath = Path.Combine(folder, "backend.db") };
}

/// <summary>
/// Requests allowed per window, per client address and per account, and how failed password checks slow an
/// address down. Every client behind one address (a load test on loopback, a shared network) shares the
/// per-address figures; an IPv6 address counts by its /64, the block one subscriber is given.
/// </summary>
public sealed class RateLimitOptions
{
    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(1);
    public int LoginsPerAddress { get; set; } = 120;

    /// <summary>Device logins per device in a window (the device identifier is a login by itself).</summary>
    public int LoginsPerAccount { get; set; } = 20;

    public int RegistrationsPerAddress { get; set; } = 20;
    public int RegistrationsPerAccount { get; set; } = 5;
    public int WritesPerAddress { get; set; } = 1200;
    public int WritesPerAccount { get; set; } = 120;

    /// <summary>
    /// Failed password checks (e-mail logins, password changes, registrations that find the e-mail taken) one
    /// address may make before each further try must wait.
    /// </summary>
    public int FailuresPerAddress { get; set; } = 10;

    /// <summary>The same for one account from one address, so a guesser is slowed there first; nothing is counted per account alone.</summary>
    public int FailuresPerAccountAndAddress { get; set; } = 5;

    /// <summary>The wait after the first failure past the allowance; it doubles with each further one, up to <see cref="MaxFailureWait"/>.</summary>
    public TimeSpan FailureWait { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxFailureWait { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Failures are forgotten after this long without another try from there.</summary>
    public TimeSpan FailureMemory { get; set; } = TimeSpan.FromHours(1);
}
