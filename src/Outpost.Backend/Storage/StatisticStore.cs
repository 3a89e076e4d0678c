using System.Data.Common;
using System.Globalization;
using Dapper;

namespace Outpost.Backend.Storage;

/// <summary>
/// Players' statistics and the boards over them. Each statistic keeps the highest value a player reported
/// and when it was first reached. Board order: higher value first, then earlier reached, then player id.
/// Thread-safe; every call takes its own connection (reads borrow a kept one: see ReadSession).
/// </summary>
internal sealed class StatisticStore(BackendDatabase database, TimeProvider time)
{
    // stat_buckets levels: level L counts players whose value >> Shift[L] equals the bucket.
    internal static readonly int[] Shifts = [0, 8, 16];
    private const int FanOut = 8; // bits between one level and the next
    private const int Shards = 8;

    private sealed class StatRow
    {
        public string PlayerId { get; set; } = "";
        public string Stat { get; set; } = "";
        public long Value { get; set; }
        public long ReachedAt { get; set; }
        public string? DisplayName { get; set; }
        public string? CountryCode { get; set; }
        public long StatValue { get; set; } // the value of Stat, when a board row comes joined to one of its player's statistics
    }

    private sealed class OwnRow
    {
        public string PlayerId { get; set; } = "";
        public long Position { get; set; }
        public long? Value { get; set; }
        public long? ReachedAt { get; set; }
        public string? DisplayName { get; set; }
        public string? CountryCode { get; set; }
    }

    // Walks of the rank index, in board order and against it; {0} is the table's alias.
    private const string Down = "{0}value DESC, {0}reached_at, {0}player_id";
    private const string Up = "{0}value, {0}reached_at DESC, {0}player_id DESC";

    /// <summary>
    /// Up to count board rows from start along order, with the player's name and country, in one round
    /// trip; with their statistics too, as a row per player and statistic, each player's in name order
    /// (everyone on a board has at least its own statistic, so nobody drops out of that join).
    /// The rows are cut from the rank index first and only then joined to the players: joined before the
    /// cut, PostgreSQL plans (and sizes its lookup cache) for every player with the statistic, which costs
    /// more than the walk itself. The cut is written as numbers rather than parameters: a prepared
    /// statement's plan can then be kept, where an unknown limit is planned for a tenth of the board and
    /// PostgreSQL plans every call afresh rather than use that plan.
    /// </summary>
    private static string BoardSql(string where, string order, int count, int start = 0, bool withStatistics = false) =>
        string.Create(CultureInfo.InvariantCulture, $"""
            SELECT b.player_id AS PlayerId, b.value AS Value, p.display_name AS DisplayName, p.country_code AS CountryCode{(withStatistics ? ", st.stat AS Stat, st.value AS StatValue" : "")}
            FROM (SELECT s.player_id, s.value, s.reached_at FROM statistics s
                  WHERE s.stat = @stat{where} ORDER BY {string.Format(order, "s.")} LIMIT {count} OFFSET {start}) b
            JOIN players p ON p.player_id = b.player_id{(withStatistics ? " JOIN statistics st ON st.player_id = b.player_id" : "")}
            ORDER BY {string.Format(order, "b.")}{(withStatistics ? ", st.stat" : "")}
            """);

    /// <summary>Reports values; returns the value kept for each, in the order given, or null when the player has no account.</summary>
    public async Task<IReadOnlyList<(string Stat, long Value)>?> ReportAsync(string playerId, IReadOnlyList<(string Stat, long Value)> values, CancellationToken ct)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var shard = ShardOf(playerId);

        // The game sends its totals at every start, mostly unchanged: those need no write at all.
        var before = (await GetAsync(playerId, ct)).ToDictionary(v => v.Stat, v => v.Value, StringComparer.Ordinal);
        if (values.All(v => before.TryGetValue(v.Stat, out var old) && v.Value <= old))
            return values.Select(v => (v.Stat, before[v.Stat])).ToList();

        return await database.WriteAsync(async (c, tx) =>
        {
            // Every report holds the shared bucket rows until it commits, so the wait for the disk would
            // queue all reporters behind each other. A report lost to a crash in that moment comes back
            // anyway: the game sends its running totals again at the next start.
            if (database.Dialect.IsPostgres)
                await c.ExecuteAsync(new CommandDefinition("SET LOCAL synchronous_commit TO OFF", transaction: tx, cancellationToken: ct));

            // One player's reports queue behind each other, so two at once cannot both think they raised it.
            var player = await c.ExecuteScalarAsync<string?>(new CommandDefinition(
                $"SELECT player_id FROM players WHERE player_id = @playerId{database.Dialect.ForUpdate}", new { playerId }, tx, cancellationToken: ct));
            if (player is null) return null;
            var current = (await c.QueryAsync<StatRow>(new CommandDefinition(
                "SELECT player_id AS PlayerId, stat AS Stat, value AS Value, reached_at AS ReachedAt FROM statistics WHERE player_id = @playerId",
                new { playerId }, tx, cancellationToken: ct))).ToDictionary(r => r.Stat, r => r.Value, StringComparer.Ordinal);

            var deltas = new SortedDictionary<(string Stat, int Level, long Bucket), long>(BucketOrder.Instance);
            foreach (var (stat, value) in values)
            {
                var had = current.TryGetValue(stat, out var old);
                if (had && value <= old) continue;
                await c.ExecuteAsync(new CommandDefinition(
                    """
                    INSERT INTO statistics (player_id, stat, value, reached_at) VALUES (@playerId, @stat, @value, @now)
                    ON CONFLICT (player_id, stat) DO UPDATE SET value = excluded.value, reached_at = excluded.reached_at
                    """,
                    new { playerId, stat, value, now }, tx, cancellationToken: ct));
                for (var level = 0; level < Shifts.Length; level++)
                {
                    if (had) Add(deltas, (stat, level, old >> Shifts[level]), -1);
                    Add(deltas, (stat, level, value >> Shifts[level]), +1);
                }
                current[stat] = value;
            }

            // One statement, its rows always in one order (stat, level, bucket), so the shared bucket rows
            // are held as briefly as can be and two writers never wait on each other in a circle.
            var changed = deltas.Where(d => d.Value != 0).ToList();
            if (changed.Count > 0)
            {
                var args = new DynamicParameters();
                var rows = new List<string>(changed.Count);
                for (var i = 0; i < changed.Count; i++)
                {
                    var ((stat, level, bucket), delta) = changed[i];
                    args.Add($"s{i}", stat);
                    args.Add($"l{i}", level);
                    args.Add($"b{i}", bucket);
                    args.Add($"d{i}", delta);
                    rows.Add($"(@s{i}, @l{i}, @b{i}, @shard, @d{i})");
                }
                args.Add("shard", shard);
                await c.ExecuteAsync(new CommandDefinition(
                    $"""
                    INSERT INTO stat_buckets (stat, level, bucket, shard, players) VALUES {string.Join(", ", rows)}
                    ON CONFLICT (stat, level, bucket, shard) DO UPDATE SET players = stat_buckets.players + excluded.players
                    """,
                    args, tx, cancellationToken: ct));
            }
            return (IReadOnlyList<(string Stat, long Value)>?)values.Select(v => (v.Stat, current[v.Stat])).ToList();
        }, ct);
    }

    public async Task<IReadOnlyList<(string Stat, long Value)>> GetAsync(string playerId, CancellationToken ct)
    {
        await using var session = await database.ReadAsync(ct);
        var rows = await session.RowsAsync<StatRow>(
            "SELECT stat AS Stat, value AS Value FROM statistics WHERE player_id = @playerId ORDER BY stat", ct, ("playerId", playerId));
        return rows.Select(r => (r.Stat, r.Value)).ToList();
    }

    public async Task<IReadOnlyDictionary<string, IReadOnlyList<(string Stat, long Value)>>> GetManyAsync(IReadOnlyCollection<string> playerIds, CancellationToken ct)
    {
        if (playerIds.Count == 0) return new Dictionary<string, IReadOnlyList<(string, long)>>(StringComparer.Ordinal);
        await using var session = await database.ReadAsync(ct);
        return await GetManyAsync(session.Connection, playerIds, ct);
    }

    // The list's length varies the text, so this one goes through Dapper, which spells the list out for SQLite.
    private async Task<IReadOnlyDictionary<string, IReadOnlyList<(string Stat, long Value)>>> GetManyAsync(DbConnection c, IReadOnlyCollection<string> playerIds, CancellationToken ct)
    {
        var rows = await c.QueryAsync<StatRow>(new CommandDefinition(
            $"SELECT player_id AS PlayerId, stat AS Stat, value AS Value FROM statistics WHERE {database.Dialect.In("player_id", "@playerIds")} ORDER BY player_id, stat",
            new { playerIds = playerIds.ToArray() }, cancellationToken: ct));
        return Group(rows);
    }

    /// <summary>
    /// Up to count rows of the board from a 0-based position, with those players' statistics when asked,
    /// in one round trip.
    /// </summary>
    public async Task<BoardRows> PageAsync(string stat, int start, int count, bool withStatistics, CancellationToken ct)
    {
        List<StatRow> found;
        await using (var session = await database.ReadAsync(ct))
            found = await session.RowsAsync<StatRow>(BoardSql("", Down, count, start, withStatistics), ct, ("stat", stat));
        if (!withStatistics) return new BoardRows(found.Select((r, i) => Ranked(r, start + i)).ToList(), null);

        var rows = new List<RankedRow>(count);
        var stats = new Dictionary<string, IReadOnlyList<(string Stat, long Value)>>(StringComparer.Ordinal);
        List<(string Stat, long Value)>? current = null;
        foreach (var r in found)
        {
            if (rows.Count == 0 || rows[^1].PlayerId != r.PlayerId)
            {
                rows.Add(Ranked(r, start + rows.Count));
                stats[r.PlayerId] = current = [];
            }
            current!.Add((r.Stat, r.StatValue));
        }
        return new BoardRows(rows, stats);
    }

    /// <summary>
    /// About count rows centred on the player, in board order; null when there is no such player. A
    /// player without a value stands after everyone on the board, with 0.
    /// </summary>
    public async Task<BoardRows?> AroundAsync(string stat, string playerId, int count, bool withStatistics, CancellationToken ct)
    {
        // The player alone: their statistics come in the same round trip. With neighbours, everyone's
        // are read in one go once the rows are known.
        var sql = OwnPositionSql;
        if (withStatistics && count == 1)
            sql += "SELECT player_id AS PlayerId, stat AS Stat, value AS Value FROM statistics WHERE player_id = @playerId ORDER BY stat;";
        await using var session = await database.ReadAsync(ct);
        OwnRow? own;
        IReadOnlyDictionary<string, IReadOnlyList<(string Stat, long Value)>>? stats = null;
        await using (var results = await session.ReadAsync(sql, ct, ("stat", stat), ("playerId", playerId)))
        {
            own = (await ReadSession.RowsAsync<OwnRow>(results, ct)).SingleOrDefault();
            if (withStatistics && count == 1 && await results.NextResultAsync(ct))
                stats = Group(await ReadSession.RowsAsync<StatRow>(results, ct));
        }
        if (own is null) return null;

        var position = own.Position;
        var me = new StatRow { PlayerId = own.PlayerId, Value = own.Value ?? 0, ReachedAt = own.ReachedAt ?? 0, DisplayName = own.DisplayName, CountryCode = own.CountryCode };
        List<StatRow> before = [], after = [];
        if (count > 1 && own.Value is null)
            before = await session.RowsAsync<StatRow>(BoardSql("", Up, count - 1), ct, ("stat", stat));
        else if (count > 1)
        {
            before = await NeighboursAsync(session, stat, me, count - 1, above: true, ct);
            after = await NeighboursAsync(session, stat, me, count - 1, above: false, ct);
        }

        // Centre the window on the player, giving the unused side's share to the other side.
        int wantBefore = (count - 1) / 2, wantAfter = count - 1 - wantBefore;
        var takeBefore = Math.Min(before.Count, wantBefore + Math.Max(0, wantAfter - after.Count));
        var takeAfter = Math.Min(after.Count, count - 1 - takeBefore);

        var rows = new List<RankedRow>(count);
        for (var i = takeBefore - 1; i >= 0; i--) rows.Add(Ranked(before[i], position - 1 - i));
        rows.Add(Ranked(me, position));
        for (var i = 0; i < takeAfter; i++) rows.Add(Ranked(after[i], position + 1 + i));
        if (withStatistics && count > 1) stats = await GetManyAsync(session.Connection, rows.Select(r => r.PlayerId).ToList(), ct);
        return new BoardRows(rows, stats);
    }

    /// <summary>A player's shard of the bucket counts: the same on every instance (no per-process string hash).</summary>
    private static int ShardOf(string playerId)
    {
        var hash = 2166136261;
        foreach (var ch in playerId) hash = (hash ^ ch) * 16777619;
        return (int)(hash % Shards);
    }

    private static RankedRow Ranked(StatRow r, long position) => new(r.PlayerId, r.Value, position, r.DisplayName, r.CountryCode);

    /// <summary>
    /// The player (none when unknown), their value and their position. Players ahead are those in higher
    /// buckets at each of the three widths plus the ties reached earlier: a sum over a few hundred bucket
    /// rows and a walk over the ties, whatever the size of the board. A player without a value stands
    /// after everyone on it.
    /// </summary>
    private static readonly string OwnPositionSql = $"""
        WITH own AS (
            SELECT p.player_id, s.value, s.reached_at, p.display_name, p.country_code
            FROM players p LEFT JOIN statistics s ON s.player_id = p.player_id AND s.stat = @stat
            WHERE p.player_id = @playerId)
        SELECT own.player_id AS PlayerId, own.value AS Value, own.reached_at AS ReachedAt,
               own.display_name AS DisplayName, own.country_code AS CountryCode,
               CAST(CASE WHEN own.value IS NULL
                    THEN (SELECT COALESCE(SUM(players), 0) FROM stat_buckets WHERE stat = @stat AND level = 2)
                    ELSE (SELECT COALESCE(SUM(players), 0) FROM stat_buckets
                          WHERE stat = @stat AND level = 2 AND bucket > (own.value >> {Shifts[2]}))
                       + (SELECT COALESCE(SUM(players), 0) FROM stat_buckets
                          WHERE stat = @stat AND level = 1 AND bucket > (own.value >> {Shifts[1]})
                            AND bucket < (((own.value >> {Shifts[2]}) + 1) << {FanOut}))
                       + (SELECT COALESCE(SUM(players), 0) FROM stat_buckets
                          WHERE stat = @stat AND level = 0 AND bucket > own.value
                            AND bucket < (((own.value >> {Shifts[1]}) + 1) << {FanOut}))
                       + (SELECT COUNT(*) FROM statistics t
                          WHERE t.stat = @stat AND t.value = own.value AND (t.reached_at, t.player_id) < (own.reached_at, own.player_id))
                    END AS BIGINT) AS Position
        FROM own;
        """;

    /// <summary>Up to limit rows next to the player, nearest first: ties on that side, then other values.</summary>
    private static async Task<List<StatRow>> NeighboursAsync(ReadSession session, string stat, StatRow own, int limit, bool above, CancellationToken ct)
    {
        if (limit <= 0) return [];
        var rows = await session.RowsAsync<StatRow>(above
            ? BoardSql(" AND s.value = @v AND (s.reached_at, s.player_id) < (@t, @p)", Up, limit)
            : BoardSql(" AND s.value = @v AND (s.reached_at, s.player_id) > (@t, @p)", Down, limit),
            ct, ("stat", stat), ("v", own.Value), ("t", own.ReachedAt), ("p", own.PlayerId));
        if (rows.Count < limit)
            rows.AddRange(await session.RowsAsync<StatRow>(above
                ? BoardSql(" AND s.value > @v", Up, limit - rows.Count)
                : BoardSql(" AND s.value < @v", Down, limit - rows.Count), ct, ("stat", stat), ("v", own.Value)));
        return rows;
    }

    private static IReadOnlyDictionary<string, IReadOnlyList<(string Stat, long Value)>> Group(IEnumerable<StatRow> rows) =>
        rows.GroupBy(r => r.PlayerId, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => (IReadOnlyList<(string Stat, long Value)>)g.Select(r => (r.Stat, r.Value)).ToList(), StringComparer.Ordinal);

    private static void Add(SortedDictionary<(string, int, long), long> deltas, (string, int, long) key, long delta) =>
        deltas[key] = deltas.GetValueOrDefault(key) + delta;

    private sealed class BucketOrder : IComparer<(string Stat, int Level, long Bucket)>
    {
        public static readonly BucketOrder Instance = new();

        public int Compare((string Stat, int Level, long Bucket) x, (string Stat, int Level, long Bucket) y)
        {
            var c = string.CompareOrdinal(x.Stat, y.Stat);
            if (c != 0) return c;
            c = x.Level.CompareTo(y.Level);
            return c != 0 ? c : x.Bucket.CompareTo(y.Bucket);
        }
    }
}
