using System.Data.Common;
using System.Security.Cryptography;
using Dapper;

namespace Outpost.Backend.Storage;

/// <summary>
/// Brings the database to the newest schema at start. Steps only ever get appended: a database made by an
/// older service gets the steps it lacks, in order, each recorded in schema_migrations. Instances that
/// start together on one PostgreSQL database take turns through an advisory lock.
/// </summary>
internal static class SchemaMigrator
{
    private const long MigrationLockId = 0x0075_7470_6f73; // any fixed number, the same for every instance

    private static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE players (
                player_id     TEXT PRIMARY KEY,
                created_at    BIGINT NOT NULL,
                username      TEXT NULL,
                email         TEXT NULL,
                password_hash TEXT NULL,
                display_name  TEXT NULL,
                country_code  TEXT NULL)
            """,
            "CREATE UNIQUE INDEX players_email ON players (email)",
            "CREATE INDEX players_username ON players (username, created_at)",
            "CREATE INDEX players_display_name ON players (display_name, created_at)",
            // The device identifier is a login by itself, so only its hash is kept.
            """
            CREATE TABLE device_logins (
                device_hash TEXT PRIMARY KEY,
                player_id   TEXT NOT NULL REFERENCES players (player_id))
            """,
            """
            CREATE TABLE statistics (
                player_id  TEXT NOT NULL REFERENCES players (player_id),
                stat       TEXT NOT NULL,
                value      BIGINT NOT NULL,
                reached_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, stat))
            """,
            // Rank order itself: pages of a board and the rows around a player are short walks of it.
            "CREATE INDEX statistics_rank ON statistics (stat, value DESC, reached_at, player_id)",
            // Players per value at three widths (1, 256, 65536), so a rank is a sum over a few hundred
            // small rows instead of a count over every player above. Each count is split over a few
            // shards by player, so concurrent reports rarely wait on one row; only sums are meaningful.
            """
            CREATE TABLE stat_buckets (
                stat    TEXT NOT NULL,
                level   INTEGER NOT NULL,
                bucket  BIGINT NOT NULL,
                shard   INTEGER NOT NULL,
                players BIGINT NOT NULL,
                PRIMARY KEY (stat, level, bucket, shard))
            """,
            """
            CREATE TABLE friends (
                player_id  TEXT NOT NULL REFERENCES players (player_id),
                friend_id  TEXT NOT NULL REFERENCES players (player_id),
                created_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, friend_id))
            """,
            "CREATE TABLE service_settings (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
        ],
        [
            // Password tries per address and per account and address, shared by every instance on the database
            // (see LoginBackoff): last_at is the latest try, prev_at the one before it, which its wait counts from.
            """
            CREATE TABLE login_failures (
                subject  TEXT PRIMARY KEY,
                failures BIGINT NOT NULL,
                last_at  BIGINT NOT NULL,
                prev_at  BIGINT NOT NULL)
            """,
            "CREATE INDEX login_failures_last_at ON login_failures (last_at)",
        ],
        [
            // Display names are unique without regard to case; the column holds the form they are compared
            // in (DisplayNameKey), filled for the names already there by FillDisplayNameKeysAsync.
            "ALTER TABLE players ADD COLUMN display_name_key TEXT NULL",
            "CREATE UNIQUE INDEX players_display_name_key ON players (display_name_key)",
            "DROP INDEX players_display_name",
        ],
    ];

    // Work a step needs beyond its statements, run after them in the same transaction.
    private static readonly Dictionary<int, Func<DbConnection, DbTransaction, CancellationToken, Task>> Fills = new()
    {
        [3] = FillDisplayNameKeysAsync,
    };

    /// <summary>The newest schema version this service knows.</summary>
    public static int LatestVersion => Steps.Length;

    /// <summary>Migrates and returns the ticket key kept in the database (created on first start).</summary>
    /// <param name="upTo">The version to stop at; only tests that build an older service's database set it.</param>
    public static async Task<byte[]> MigrateAsync(BackendDatabase database, TimeProvider time, CancellationToken ct, int? upTo = null)
    {
        await database.EnableWalAsync(ct);
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct);
        if (database.Dialect.IsPostgres)
            await connection.ExecuteAsync(new CommandDefinition("SELECT pg_advisory_xact_lock(@id)", new { id = MigrationLockId }, tx, cancellationToken: ct));

        await connection.ExecuteAsync(new CommandDefinition(
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", transaction: tx, cancellationToken: ct));
        var current = await connection.ExecuteScalarAsync<int>(new CommandDefinition(
            "SELECT COALESCE(MAX(version), 0) FROM schema_migrations", transaction: tx, cancellationToken: ct));
        if (current > LatestVersion)
            throw new InvalidOperationException($"The database has schema version {current}, newer than this service's {LatestVersion}; run a newer service.");

        for (var version = current + 1; version <= (upTo ?? LatestVersion); version++)
        {
            foreach (var sql in Steps[version - 1])
                await connection.ExecuteAsync(new CommandDefinition(sql, transaction: tx, cancellationToken: ct));
            if (Fills.TryGetValue(version, out var fill)) await fill(connection, tx, ct);
            await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @at)",
                new { version, at = time.GetUtcNow().ToUnixTimeMilliseconds() }, tx, cancellationToken: ct));
        }

        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO service_settings (name, value) VALUES ('ticket_key', @key) ON CONFLICT (name) DO NOTHING",
            new { key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) }, tx, cancellationToken: ct));
        var key = await connection.ExecuteScalarAsync<string>(new CommandDefinition(
            "SELECT value FROM service_settings WHERE name = 'ticket_key'", transaction: tx, cancellationToken: ct))
            ?? throw new InvalidOperationException("The ticket key could not be stored.");

        await tx.CommitAsync(ct);
        return Convert.FromBase64String(key);
    }

    /// <summary>
    /// Names set before names were unique: the oldest holder of each name keeps it (its key is set, so a
    /// look-up by the name finds that player and nobody else can take it); later holders keep showing the
    /// name they chose, without a key, until they pick another.
    /// </summary>
    private static async Task FillDisplayNameKeysAsync(DbConnection connection, DbTransaction tx, CancellationToken ct)
    {
        var named = await connection.QueryAsync<(string PlayerId, string Name)>(new CommandDefinition(
            "SELECT player_id, display_name FROM players WHERE display_name IS NOT NULL ORDER BY created_at, player_id",
            transaction: tx, cancellationToken: ct));
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var keys = named.Select(p => (p.PlayerId, Key: DisplayNameKey.Of(p.Name))).Where(p => p.Key.Length > 0 && taken.Add(p.Key))
            .Select(p => new { playerId = p.PlayerId, key = p.Key }).ToList();
        await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE players SET display_name_key = @key WHERE player_id = @playerId", keys, tx, cancellationToken: ct));
    }
}
