/*
 * Checks statistics and the leaderboards built from them: the highest value is kept, ranks and
 * pages follow one fixed order, and rows carry the profile fields asked for. The tests log players
 * in, send values through Report and read ranks back through Board or Around. Two of them keep
 * their own record of when each value was reached and compute the expected order from it, so the
 * service's fake clock must be advanced before a report that is to have a later time. One test
 * bypasses the service and recounts the rank buckets in the SQLite file.
 */
using System.Net;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

public sealed class StatisticTests
{
    /// <summary>
    /// The strings are what the service sees, and they differ from the constants' names: Kills
    /// stands for "HeadShot" and HeadShots for "HighScore". In ordinal order Kills therefore comes
    /// first, as it does in the lists that the tests expect from reads.
    /// </summary>
    private const string Kills = "HeadShot";
    private const string HeadShots = "HighScore";

    private static Task<UpdateStatisticsResult> Report(TestService service, string ticket, params (string Name, int Value)[] values) =>
        service.OkAsync(BackendRoutes.UpdateStatistics, new UpdateStatisticsRequest(values.Select(v => new StatisticValue(v.Name, v.Value)).ToList()),
            BackendJson.Default.UpdateStatisticsRequest, BackendJson.Default.UpdateStatisticsResult, ticket);

    private static Task<GetLeaderboardResult> Board(TestService service, string ticket, string stat, int start, int count, ProfileView? view = null) =>
        service.OkAsync(BackendRoutes.GetLeaderboard, new GetLeaderboardRequest(stat, start, count, view),
            BackendJson.Default.GetLeaderboardRequest, BackendJson.Default.GetLeaderboardResult, ticket);

    /// <summary>
    /// Without a playerId the rows centre on the ticket's owner. The request record takes the view
    /// before the player id, the reverse of this helper's order.
    /// </summary>
    private static Task<GetLeaderboardAroundPlayerResult> Around(TestService service, string ticket, string stat, int count, string? playerId = null,
        ProfileView? view = null) =>
        service.OkAsync(BackendRoutes.GetLeaderboardAroundPlayer, new GetLeaderboardAroundPlayerRequest(stat, count, view, playerId),
            BackendJson.Default.GetLeaderboardAroundPlayerRequest, BackendJson.Default.GetLeaderboardAroundPlayerResult, ticket);

    [Theory, SqliteData, PostgresData]
    public async Task Each_statistic_keeps_the_highest_value_reported_so_a_reinstall_uploading_zero_wipes_nothing(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var me = await service.LoginAsync("player");

        var kept = await Report(service, me.SessionTicket, (HeadShots, 4), (Kills, 30));
        Assert.Equal([new(HeadShots, 4), new(Kills, 30)], kept.Statistics);
        // The reply follows the order of the request and gives the value kept, not the one sent:
        // Kills is sent as 0 and comes back as 30, while HeadShots rises from 4 to 9.
        kept = await Report(service, me.SessionTicket, (Kills, 0), (HeadShots, 9));
        Assert.Equal([new(Kills, 30), new(HeadShots, 9)], kept.Statistics);

        var read = await service.OkAsync(BackendRoutes.GetStatistics, new GetStatisticsRequest(null),
            BackendJson.Default.GetStatisticsRequest, BackendJson.Default.GetStatisticsResult, me.SessionTicket);
        Assert.Equal([new(Kills, 30), new(HeadShots, 9)], read.Statistics);
        var only = await service.OkAsync(BackendRoutes.GetStatistics, new GetStatisticsRequest([Kills, "BombMatchXP"]),
            BackendJson.Default.GetStatisticsRequest, BackendJson.Default.GetStatisticsResult, me.SessionTicket);
        Assert.Equal([new(Kills, 30)], only.Statistics); // a statistic never reported is absent, not 0

        var own = await Around(service, me.SessionTicket, Kills, 1);
        Assert.Equal((me.PlayerId, 30, 0), (own.Leaderboard[0].PlayerId, own.Leaderboard[0].StatValue, own.Leaderboard[0].Position));
    }

    /// <summary>
    /// Players whose values straddle every bucket edge, raised over time, with ties: each position and
    /// every page must match the order computed here from the same reports.
    /// </summary>
    [Theory, SqliteData, PostgresData]
    public async Task Ranks_follow_value_then_who_reached_it_first_then_player_id_across_every_bucket_edge(string db)
    {
        await using var service = await TestService.StartAsync(db);
        // The values sit just below, on and just above 256 and 65536, with the largest int and
        // repeated values among them. The index matters too: 4 and 5 are the two 256s, 9 and 10
        // the two 65536s.
        int[] values = [0, 0, 1, 255, 256, 256, 257, 511, 65535, 65536, 65536, 70000, 1 << 20, int.MaxValue - 1, int.MaxValue, 7, 7, 300];
        var players = new List<(string Id, string Ticket)>();
        var reached = new Dictionary<string, (int Value, long At)>();
        for (var i = 0; i < values.Length; i++)
        {
            var login = await service.LoginAsync($"rank-{i}");
            players.Add((login.PlayerId, login.SessionTicket));
        }

        // Everyone reports a low value first, then (mostly) the real one, a step of time apart; the two
        // 256s and the two 65536s reach their value at the same moment, so the player id decides.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < values.Length; i++)
            {
                // For example, 300 is reported as 100 and then as 300, so its time is that of the
                // second round. A 0 is 0 both times and keeps the time of the first.
                var value = round == 0 ? values[i] / 3 : values[i];
                // Skipping the clock step gives index 5 the same timestamp as index 4, and index
                // 10 the same as index 9. The two 7s and the two 0s stay a step apart and are
                // ordered by time.
                var sameMoment = round == 1 && (i == 5 || i == 10);
                if (!sameMoment) service.Clock.Advance(TimeSpan.FromMilliseconds(5));
                await Report(service, players[i].Ticket, (Kills, value));
                var now = service.Clock.GetUtcNow().ToUnixTimeMilliseconds();
                // Only a strictly higher value replaces the entry. Repeating a value must not move
                // its time, or a player would lose a tie by reporting again.
                if (!reached.TryGetValue(players[i].Id, out var r) || value > r.Value) reached[players[i].Id] = (value, now);
            }
        }

        // Highest value first, then the earliest time, then the player id. The id comparison is
        // ordinal so that the expected order does not depend on the culture of the machine running
        // the test.
        var expected = reached.OrderByDescending(p => p.Value.Value).ThenBy(p => p.Value.At).ThenBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => (p.Key, p.Value.Value)).ToList();
        var anyone = players[0].Ticket;

        var whole = await Board(service, anyone, Kills, 0, 100);
        Assert.Equal(expected, whole.Leaderboard.Select(e => (e.PlayerId, e.StatValue)).ToList());
        Assert.Equal(Enumerable.Range(0, expected.Count), whole.Leaderboard.Select(e => e.Position));
        // Positions 5 to 8 hold 65536, 65535, 511 and 300. The page starts on the second of the
        // two tied 65536 rows, so it also shows that a tie is split the same way as on the whole
        // board.
        var page = await Board(service, anyone, Kills, 5, 4);
        Assert.Equal(expected.Skip(5).Take(4).ToList(), page.Leaderboard.Select(e => (e.PlayerId, e.StatValue)).ToList());
        // A start just past the last row is a valid request with an empty answer, not an error.
        Assert.Empty((await Board(service, anyone, Kills, expected.Count, 10)).Leaderboard);

        foreach (var (id, ticket) in players)
        {
            var own = (await Around(service, ticket, Kills, 1)).Leaderboard.Single();
            // A window of one row returns just the player, so this compares the position worked
            // out for a single player with the index in the full order.
            Assert.Equal((id, expected.FindIndex(e => e.Key == id)), (own.PlayerId, own.Position));
        }
    }

    /// <summary>
    /// Reads run on connections kept between requests: while other reads go on, a read that follows a raise
    /// must see it, and once the raises are done every kept connection must see the final board, not the
    /// one it saw when it last read.
    /// </summary>
    [Theory, SqliteData, PostgresData]
    public async Task Positions_read_while_scores_rise_see_each_raise_and_end_on_a_recount(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var players = new List<LoginResult>();
        for (var i = 0; i < 8; i++) players.Add(await service.LoginAsync($"riser-{i}"));
        var reached = new Dictionary<string, (int Value, long At)>();
        // IndexOf gives -1 for a player with no value yet, and the pattern turns that into the
        // number of players who have one, the position after all of them.
        int Expected(string id) => reached
            .OrderByDescending(p => p.Value.Value).ThenBy(p => p.Value.At).ThenBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => p.Key).ToList().IndexOf(id) is var at and >= 0 ? at : reached.Count; // a player without a value stands last
        async Task<int> Position(LoginResult who) => (await Around(service, who.SessionTicket, Kills, 1)).Leaderboard.Single().Position;

        var random = new Random(11);
        // These reads only keep the connections busy while the scores change; their results are
        // dropped because the right position depends on timing. They never touch the reached
        // dictionary, which is a plain one used by the main loop alone.
        var readers = Enumerable.Range(0, 4).Select(r => Task.Run(async () =>
        {
            for (var round = 0; round < 30; round++) await Position(players[(r + round) % players.Count]);
        })).ToList();
        for (var step = 0; step < 24; step++)
        {
            // Reports are sent one at a time and each is awaited before its position is read, so
            // one position is right at each step even though the readers are running. The fixed
            // seed repeats the same players and values on each run.
            var who = players[random.Next(players.Count)];
            service.Clock.Advance(TimeSpan.FromMilliseconds(3));
            var value = random.Next(0, 40);
            // The reply holds the kept value, so a lower report returns the old maximum, fails the
            // comparison below and leaves the recorded time alone.
            var kept = (await Report(service, who.SessionTicket, (Kills, value))).Statistics.Single().Value;
            if (!reached.TryGetValue(who.PlayerId, out var before) || kept > before.Value)
                reached[who.PlayerId] = (kept, service.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            Assert.Equal(Expected(who.PlayerId), await Position(who));
        }
        await Task.WhenAll(readers);

        // Eight positions are asked for at once, three times over, so that the reads spread over
        // several kept connections; one that still held an old snapshot would give an outdated
        // position.
        for (var round = 0; round < 3; round++)
        {
            var positions = await Task.WhenAll(players.Select(Position));
            Assert.Equal(players.Select(p => Expected(p.PlayerId)), positions);
        }
    }

    [Fact]
    public async Task The_running_bucket_counts_equal_a_recount_after_many_raises()
    {
        await using var database = await TestDatabase.CreateAsync("sqlite");
        // The inner block disposes the service before the file is opened directly, so the counts
        // are read when nothing is still writing them.
        await using (var service = await TestService.StartAsync(database.NewOptions()))
        {
            var random = new Random(7);
            var players = new List<LoginResult>();
            for (var i = 0; i < 20; i++) players.Add(await service.LoginAsync($"b{i}"));
            for (var round = 0; round < 6; round++)
                foreach (var p in players)
                    await Report(service, p.SessionTicket, (Kills, random.Next(0, 200_000)), (HeadShots, random.Next(0, 600)));
        }

        await using var file = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database.Options.DatabasePath};Pooling=False");
        await file.OpenAsync();
        // Adding up the rows per bucket compares totals, however many rows hold them. Buckets that
        // add up to zero are left out, so a bucket that players have moved out of does not count
        // as a difference.
        const string snapshot =
            "SELECT stat, level, bucket, SUM(players) FROM stat_buckets GROUP BY stat, level, bucket HAVING SUM(players) <> 0 ORDER BY stat, level, bucket";
        var running = (await Dapper.SqlMapper.QueryAsync<(string, long, long, long)>(file, snapshot)).ToList();
        // The rebuild is never committed, so disposing the transaction rolls it back. The running
        // counts have to be read before it, since inside the transaction the table holds the
        // recount.
        await using (var tx = await file.BeginTransactionAsync())
        {
            await Storage.RankBuckets.RebuildAsync(file, tx, CancellationToken.None);
            // The query must be given the open transaction, because Microsoft.Data.Sqlite refuses
            // a command without it while one is pending on the connection.
            var recounted = (await Dapper.SqlMapper.QueryAsync<(string, long, long, long)>(file, snapshot, transaction: tx)).ToList();
            Assert.Equal(recounted, running);
        }
    }

    [Theory]
    [InlineData(0, 5, 0, 4)]   // the top: the window runs down from the player
    [InlineData(6, 5, 4, 8)]   // the middle: two either side
    [InlineData(9, 5, 5, 9)]   // the bottom: the window runs up
    [InlineData(3, 4, 2, 5)]   // an even window leans one more below
    [InlineData(2, 100, 0, 9)] // larger than the board: all of it
    public async Task The_rows_around_a_player_centre_on_them_as_far_as_the_board_allows(int who, int count, int first, int last)
    {
        await using var service = await TestService.StartAsync("sqlite");
        var players = new List<LoginResult>();
        for (var i = 0; i < 10; i++)
        {
            players.Add(await service.LoginAsync($"p{i}"));
            // Values fall from 100 to 10 in the order of login, so a player's index in the list is
            // also their position on the board.
            await Report(service, players[i].SessionTicket, (Kills, 100 - i * 10));
        }

        // The first player's ticket asks about another player. For who 3 and count 4 the rows are
        // positions 2 to 5: one above the player and two below.
        var rows = (await Around(service, players[0].SessionTicket, Kills, count, players[who].PlayerId)).Leaderboard;
        Assert.Equal(Enumerable.Range(first, last - first + 1), rows.Select(r => r.Position));
        Assert.Equal(Enumerable.Range(first, last - first + 1).Select(i => players[i].PlayerId), rows.Select(r => r.PlayerId));
    }

    [Theory, SqliteData, PostgresData]
    public async Task A_player_who_never_reported_stands_after_everyone_with_zero_and_an_unknown_one_is_not_found(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var a = await service.LoginAsync("a");
        var b = await service.LoginAsync("b");
        var newcomer = await service.LoginAsync("new");
        await Report(service, a.SessionTicket, (Kills, 3));
        // A reported 0 is a value of its own: b stands at position 1, ahead of the newcomer, who
        // also shows 0 but has reported nothing.
        await Report(service, b.SessionTicket, (Kills, 0));

        var rows = (await Around(service, newcomer.SessionTicket, Kills, 3)).Leaderboard;
        Assert.Equal([(a.PlayerId, 3, 0), (b.PlayerId, 0, 1), (newcomer.PlayerId, 0, 2)], rows.Select(r => (r.PlayerId, r.StatValue, r.Position)));

        // Nobody has reported this statistic, so the newcomer stands after zero players, at
        // position 0.
        var empty = (await Around(service, newcomer.SessionTicket, HeadShots, 1)).Leaderboard.Single();
        Assert.Equal((newcomer.PlayerId, 0, 0), (empty.PlayerId, empty.StatValue, empty.Position));

        var (status, _, _) = await service.PostAsync(BackendRoutes.GetLeaderboardAroundPlayer, new GetLeaderboardAroundPlayerRequest(Kills, 1, null, "NOSUCHPLAYER"),
            BackendJson.Default.GetLeaderboardAroundPlayerRequest, BackendJson.Default.GetLeaderboardAroundPlayerResult, a.SessionTicket);
        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Theory, SqliteData, PostgresData]
    public async Task Board_entries_carry_the_profile_view_asked_for(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var named = await service.LoginAsync("named", country: "JP");
        var unnamed = await service.LoginAsync("unnamed", country: null);
        await service.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest("Kenji"),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, named.SessionTicket);
        await Report(service, named.SessionTicket, (Kills, 12), (HeadShots, 2));
        await Report(service, unnamed.SessionTicket, (Kills, 5));

        var rows = (await Board(service, named.SessionTicket, Kills, 0, 50, new ProfileView(true, true, true))).Leaderboard;
        Assert.Equal(new PlayerProfile(named.PlayerId, "Kenji", [new PlayerLocation("JP")], [new(Kills, 12), new(HeadShots, 2)]),
            rows[0].Profile, ProfileComparer.Instance);
        Assert.Equal("Kenji", rows[0].DisplayName);
        Assert.Null(rows[1].DisplayName);
        // A player without a country has an empty list of locations when these are asked for; null
        // would mean that they were not asked for.
        Assert.Empty(rows[1].Profile!.Locations!);

        var plain = (await Board(service, named.SessionTicket, Kills, 0, 50)).Leaderboard;
        Assert.All(plain, r => Assert.Null(r.Profile));
        // Parts of the profile that were not asked for come back as null, while the player id is
        // there whatever the flags say.
        var locationsOnly = (await Board(service, named.SessionTicket, Kills, 0, 50, new ProfileView(false, false, true))).Leaderboard;
        Assert.Equal(new PlayerProfile(named.PlayerId, null, [new PlayerLocation("JP")], null), locationsOnly[0].Profile, ProfileComparer.Instance);
    }

    /// <summary>Alone or with neighbours, each row around a player carries that row's own statistics.</summary>
    [Theory, SqliteData, PostgresData]
    public async Task Rows_around_a_player_carry_each_ones_statistics(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var top = await service.LoginAsync("top");
        var me = await service.LoginAsync("me");
        var low = await service.LoginAsync("low");
        var newcomer = await service.LoginAsync("new");
        await Report(service, top.SessionTicket, (Kills, 50), (HeadShots, 9));
        await Report(service, me.SessionTicket, (Kills, 20), (HeadShots, 3));
        await Report(service, low.SessionTicket, (Kills, 5));
        var stats = new ProfileView(ShowStatistics: true, ShowDisplayName: false, ShowLocations: false);

        var rows = (await Around(service, me.SessionTicket, Kills, 3, view: stats)).Leaderboard;
        Assert.Equal([top.PlayerId, me.PlayerId, low.PlayerId], rows.Select(r => r.PlayerId));
        // The expected lists differ in values and in length, so statistics attached to the wrong
        // row would show.
        Assert.Equal([[new(Kills, 50), new(HeadShots, 9)], [new(Kills, 20), new(HeadShots, 3)], [new(Kills, 5)]],
            rows.Select(r => r.Profile!.Statistics!.ToList()));

        var alone = (await Around(service, me.SessionTicket, Kills, 1, view: stats)).Leaderboard.Single();
        Assert.Equal([new(Kills, 20), new(HeadShots, 3)], alone.Profile!.Statistics!);
        // The newcomer is last of four, so a window of two runs upwards and takes in low. Having
        // reported nothing gives an empty list, not null.
        var last = (await Around(service, newcomer.SessionTicket, Kills, 2, view: stats)).Leaderboard;
        Assert.Equal([(low.PlayerId, 1), (newcomer.PlayerId, 0)], last.Select(r => (r.PlayerId, r.Profile!.Statistics!.Count)));
    }

    /// <summary>Records hold lists, which compare by reference; profiles are compared by content.</summary>
    private sealed class ProfileComparer : IEqualityComparer<PlayerProfile?>
    {
        public static readonly ProfileComparer Instance = new();

        /// <summary>
        /// A null profile equals nothing, not even another null, so a row that lacks its profile
        /// cannot match.
        /// </summary>
        public bool Equals(PlayerProfile? x, PlayerProfile? y) =>
            x is not null && y is not null && x.PlayerId == y.PlayerId && x.DisplayName == y.DisplayName
            && Same(x.Locations, y.Locations) && Same(x.Statistics, y.Statistics);

        /// <summary>
        /// Equal profiles share a player id, so hashing the id alone keeps equal profiles on equal
        /// hashes.
        /// </summary>
        public int GetHashCode(PlayerProfile? obj) => obj?.PlayerId.GetHashCode() ?? 0;

        /// <summary>
        /// Null matches only null, so an absent list and an empty one differ. SequenceEqual also
        /// compares the order of the elements.
        /// </summary>
        private static bool Same<T>(IReadOnlyList<T>? a, IReadOnlyList<T>? b) => a is null ? b is null : b is not null && a.SequenceEqual(b);
    }
}
