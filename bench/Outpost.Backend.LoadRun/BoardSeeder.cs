/*
 * Generates players with random names, countries and two statistics, and inserts them in batches
 * over its own connection to SQLite or PostgreSQL. The tables must exist already, so the service
 * has to be started first. Rows and rank buckets are written in one transaction, and planner
 * statistics are refreshed after the commit. PlayerId is the link to the benchmarks, which rebuild
 * ids from an index to ask for seeded players.
 */
using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Load;

/// <summary>
/// Fills a board of seeded players straight into the database the service just created (through the
/// service this would take far longer than the run it prepares), then recounts the rank buckets.
/// </summary>
internal static class BoardSeeder
{
    private static readonly string[] Countries = ["US", "DE", "FR", "BR", "IN", "JP", "GB", "IT", "ES", "MX", "CN", "RU", "PL", "TR", "ID"];

    /// <summary>The player id of the i-th seeded player.</summary>
    public static string PlayerId(int i) => $"SEED{i:X12}";

    public static async Task SeedAsync(BackendOptions options, int players, CancellationToken ct)
    {
        // The fixed seed makes boards repeatable. Each player takes the same five draws whatever
        // the batch size, so a larger board begins with the same players as a smaller one.
        var random = new Random(12345);
        await using DbConnection c = options.PostgresConnectionString is { } pg
            ? new NpgsqlConnection(pg)
            : new SqliteConnection($"Data Source={options.DatabasePath};Pooling=False");
        await c.OpenAsync(ct);
        // A failure or cancellation before the commit leaves no half-filled board, and SQLite is
        // spared a commit per row.
        await using DbTransaction tx = await c.BeginTransactionAsync(ct);
        const int batch = 5000;
        for (var start = 0; start < players; start += batch)
        {
            // The last batch may be short: 12,000 players go in as 5000, 5000 and 2000.
            var n = Math.Min(batch, players - start);
            var ids = new string[n];
            var names = new string?[n];
            var countries = new string[n];
            var kills = new long[n];
            var heads = new long[n];
            var reached = new long[n];
            for (var i = 0; i < n; i++)
            {
                // The index runs over the whole board, so the second batch starts at 5000, which
                // is SEED000000001388.
                ids[i] = PlayerId(start + i);
                names[i] = random.Next(10) == 0 ? null : $"Soldier {start + i}";
                countries[i] = Countries[random.Next(Countries.Length)];
                // Most players have a few hundred kills, a few have very many.
                kills[i] = (long)Math.Floor(Math.Pow(random.NextDouble(), 3) * 20_000);
                // The divisor is 2 to 5, so 1000 kills give 500, 333, 250 or 200.
                heads[i] = kills[i] / (2 + random.Next(4));
                reached[i] = 1_700_000_000_000 + random.Next(0, 1_000_000_000);
            }
            if (c is NpgsqlConnection)
            {
                // unnest pairs the arrays by position, so they must have equal length and matching
                // order.
                await c.ExecuteAsync(new CommandDefinition(
                    "INSERT INTO players (player_id, created_at, display_name, country_code) SELECT * FROM unnest(@ids, @reached, @names, @countries)",
                    new { ids, reached, names, countries }, tx, cancellationToken: ct));
                // The larger value goes under HeadShot and the smaller under HighScore, as in the
                // SQLite branch below.
                foreach (var (stat, values) in new[] { ("HeadShot", kills), ("HighScore", heads) })
                    await c.ExecuteAsync(new CommandDefinition(
                        "INSERT INTO statistics (player_id, stat, value, reached_at) SELECT p, @stat, v, r FROM unnest(@ids, @values, @reached) AS u(p, v, r)",
                        new { ids, stat, values, reached }, tx, cancellationToken: ct));
            }
            else
            {
                for (var i = 0; i < n; i++)
                {
                    await c.ExecuteAsync(new CommandDefinition(
                        "INSERT INTO players (player_id, created_at, display_name, country_code) VALUES (@id, @at, @name, @country)",
                        new { id = ids[i], at = reached[i], name = names[i], country = countries[i] }, tx, cancellationToken: ct));
                    await c.ExecuteAsync(new CommandDefinition(
                        "INSERT INTO statistics (player_id, stat, value, reached_at) VALUES (@id, 'HeadShot', @k, @at), (@id, 'HighScore', @h, @at)",
                        new { id = ids[i], k = kills[i], h = heads[i], at = reached[i] }, tx, cancellationToken: ct));
                }
            }
        }
        // Must follow the last insert, since it counts the rows written above.
        await RankBuckets.RebuildAsync(c, tx, ct);
        await tx.CommitAsync(ct);
        // Fresh statistics so both planners know the board is large.
        await c.ExecuteAsync(new CommandDefinition("ANALYZE", commandType: System.Data.CommandType.Text, cancellationToken: ct));
    }
}
