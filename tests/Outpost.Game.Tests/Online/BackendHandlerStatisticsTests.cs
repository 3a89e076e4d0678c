/*
 * Checks how BackendHandler uploads the local totals, reads the boards and positions back and
 * turns them into rows and ranks. The statistic names mislead: the service's "HeadShot" holds the
 * kills and feeds LeaderboardDeathMatch, while "HighScore" holds the head shots and feeds
 * LeaderboardLevel. Other players are added through the host before AddHandler, so they are
 * already on the boards when the login triggers the first reads.
 */
using Outpost.Backend.Contracts;
using Outpost.Engine.UI;
using Outpost.Game.Online;

namespace Outpost.Game.Tests.Online;

/// <summary>Uploads, boards and positions against the real service, with other players filled in over plain HTTP.</summary>
public sealed class BackendHandlerStatisticsTests
{
    /// <summary>
    /// Used both as the host's device identifier and for seeding a player, so the handler logs in
    /// to the very account that the test has filled.
    /// </summary>
    private const string Me = "device-under-test";

    [Fact]
    public Task The_local_totals_go_up_at_login_and_the_own_row_shows_the_local_name_and_totals() => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync(Me);
        using var http = host.NewHttp();
        // An earlier install reported more than this one holds; the service keeps the higher values.
        await host.AddPlayerAsync(http, Me, "Old name", new StatisticValue("HeadShot", 50), new StatisticValue("HighScore", 9));
        await host.AddPlayerAsync(http, "rival", "Rival", new StatisticValue("HeadShot", 80), new StatisticValue("HighScore", 1));
        var store = host.Game.Engine.Store;
        store.SetString("PlayerName", "Viper");
        store.SetInt("Kills", 20);
        store.SetInt("HeadShots", 2);

        var backend = host.AddHandler();
        // Two boards and two positions arrive in separate answers, so the wait names all four.
        await host.RunUntilAsync(() => backend.LeaderboardDeathMatch.Count == 2 && backend.LeaderboardLevel.Count == 2 && backend.RankKills > 0 && backend.RankHeadShots > 0, "both boards and both ranks arrived");
        await host.SettleAsync();

        Assert.Contains("User statistics updated", host.Game.Log.Texts);
        Assert.Equal(1, host.Game.Log.Count("Yahhhoo__________________You Got It"));
        var kills = backend.LeaderboardDeathMatch;
        Assert.Equal(["Rival", "Viper"], kills.Select(r => r.Name));
        // The service holds 50 kills for this player, the higher of 50 and the uploaded 20, yet
        // the own row shows the local 20. Order and rank still come from the service. The
        // head-shot board works alike: 9 is held there and 2 is shown.
        Assert.Equal([80, 20], kills.Select(r => r.Value));
        Assert.All(kills, r => Assert.Equal("Kills :", r.ValueName));
        Assert.Equal(["FR", "DE"], kills.Select(r => r.CountryCode));
        var heads = backend.LeaderboardLevel;
        Assert.Equal(["Viper", "Rival"], heads.Select(r => r.Name));
        Assert.Equal([2, 1], heads.Select(r => r.Value));
        Assert.All(heads, r => Assert.Equal("Head shot :", r.ValueName));
        Assert.Equal((2, 1), (backend.RankKills, backend.RankHeadShots));
        // The pairing is easy to mix up: userRankKills follows RankKills, while userRank follows
        // RankHeadShots.
        Assert.Equal((2, 1), (backend.userRankKills, backend.userRank));
        Assert.Contains($"{backend.userID} : ___ On Position ___ : 1", host.Game.Log.Texts);
        Assert.Empty(host.Game.Errors);
    });

    [Fact]
    public Task A_player_outside_the_top_50_gets_a_stand_by_rank_until_the_true_position_arrives() => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync(Me);
        using var http = host.NewHttp();
        // 55 players ahead; the best five never set a display name.
        for (var i = 0; i < 55; i++)
            await host.AddPlayerAsync(http, "player-" + i, i < 5 ? null : "Player " + i, new StatisticValue("HeadShot", 1000 - i), new StatisticValue("HighScore", 500 - i));
        // The 55 others have 1000 down to 946 kills, so 3 kills put this player in position 56,
        // beyond the 50 rows the board holds.
        host.Game.Engine.Store.SetInt("Kills", 3);

        var backend = host.AddHandler();
        await host.RunUntilAsync(() => backend.LeaderboardDeathMatch.Count == 50 && backend.RankKills > 0, "the kill board and rank arrived");
        await host.SettleAsync();

        Assert.DoesNotContain(backend.LeaderboardDeathMatch, r => r.PlayerId == backend.userID);
        // RankKills is already known at this point, but userRankKills still gives a random number
        // from 100 to 499 because the player has no row on the board. Twenty reads make it
        // practically impossible that all draws are equal by chance.
        var standBy = Enumerable.Range(0, 20).Select(_ => backend.userRankKills).ToList();
        Assert.All(standBy, r => Assert.InRange(r, 100, 499));
        Assert.True(standBy.Distinct().Count() > 1, "the stand-by rank is drawn anew at every read");
        Assert.Equal(56, backend.RankKills);

        var unnamed = backend.LeaderboardDeathMatch.Take(5).Select(r => r.Name).ToList();
        Assert.All(unnamed, n => Assert.Matches(@"^Guest\d{4}$", n));
        // Skips the five letters of "Guest" and checks the number behind them.
        Assert.All(unnamed, n => Assert.InRange(int.Parse(n[5..]), 1000, 2999));
        Assert.Equal("Player 5", backend.LeaderboardDeathMatch[5].Name);
        // Reads the kill board a second time: a nameless player must keep the same guest name
        // across reads. The head-shot board has the same five players on top, so its names can be
        // compared directly.
        backend.GetLeaderboardDeathMatch();
        await host.SettleAsync();
        Assert.Equal(unnamed, backend.LeaderboardDeathMatch.Take(5).Select(r => r.Name));
        Assert.Equal(unnamed, backend.LeaderboardLevel.Take(5).Select(r => r.Name));
    });

    [Fact]
    public Task An_empty_kill_board_still_makes_the_button_clickable() => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync(Me);
        // Starts switched off, so the wait below can end only when something switches the button
        // on.
        var button = host.Game.Engine.CreateObject("Refresh").AddComponent<Button>(b => b.Interactable = false);
        // A statistic no one reports: the bomb-match board stays empty, and the kill board is read the same way.
        var backend = host.AddHandler(b => b.button = button.GameObject);
        await host.RunUntilAsync(() => button.Interactable, "the kill board arrived");
        backend.GetLeaderboardBombMatch();
        await host.SettleAsync();
        // An answered board without players is an empty list and not null, so callers can tell it
        // from a missing one.
        Assert.NotNull(backend.LeaderboardBombMatch);
        Assert.Empty(backend.LeaderboardBombMatch);
    });
}
