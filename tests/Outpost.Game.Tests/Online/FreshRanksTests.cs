using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Online;
using Outpost.Game.Tests.Frontend;
using Outpost.Services.Backend;

namespace Outpost.Game.Tests.Online;

/// <summary>
/// The rankings as a player expects them, in the real menu over a fake service that the test answers call by
/// call: a refresh that reads again, reads that wait for the upload, one name for a nameless player, and a
/// kills card that does not make up a rank (offline, see <see cref="RankScreenTests"/>).
/// </summary>
public sealed class FreshRanksTests : IDisposable
{
    private readonly FakeBackend _service = new();
    private MenuFixture? _menu;

    public void Dispose() => _menu?.Dispose();

    private MenuFixture Menu(Action<Engine.Storage.KeyValueStore>? store = null)
    {
        _menu = new MenuFixture(beforeLoad: h =>
        {
            h.Engine.AddSystem(new BackendServices(_service));
            h.Engine.Store.SetString(PrefsKeys.PlayerName, "Viper");
            store?.Invoke(h.Engine.Store);
        });
        return _menu;
    }

    private static BackendHandler Backend => BackendHandler.Instance!;

    private RankHandler OpenRankings()
    {
        _menu!.Menu.OnClickRanking();
        _menu.Host.Step();
        _menu.Host.StepSeconds(1.1);
        return _menu.Find<RankHandler>();
    }

    private static Player_Data RowOf(RankHandler ranks, string name) => ranks.player_Datas.Single(r => r.nameText!.Text == name);

    [Fact]
    public void Refresh_reads_both_boards_again_shows_the_new_scores_and_is_off_until_every_read_has_answered()
    {
        var rival = _service.Add("RIVAL", "Rival", "FR", ("HeadShot", 3), ("HighScore", 1));
        Menu(s => s.SetInt(PrefsKeys.Kills, 12));
        _service.AnswerAll();
        var ranks = OpenRankings();
        var refresh = Backend.button!.GetComponent<Button>()!;
        Assert.True(refresh.IsInteractable());
        Assert.Equal("3", RowOf(ranks, "Rival").scoreText!.Text);

        rival.Stats["HeadShot"] = 99;
        rival.Stats["HighScore"] = 40;
        _service.Sent.Clear();
        Assert.True(refresh.Press());
        Assert.False(refresh.IsInteractable());
        Assert.False(refresh.Press());
        Assert.Equal(["GetLeaderboard:HighScore", "GetLeaderboard:HeadShot", "GetLeaderboardAroundPlayer:HeadShot", "GetLeaderboardAroundPlayer:HighScore"], _service.Sent);

        // The kill board alone is not enough: the head-shot board and the positions are still on their way.
        _service.Answer("GetLeaderboard:HeadShot");
        Assert.False(refresh.IsInteractable());
        Assert.Equal("3", RowOf(ranks, "Rival").scoreText!.Text);
        _service.AnswerAll();
        Assert.True(refresh.IsInteractable());
        Assert.False(ranks.ShowsHeadshots);
        Assert.Equal("99", RowOf(ranks, "Rival").scoreText!.Text);
        Assert.Equal(1, _menu!.Host.Log.Count("Rankings refreshed with 2 rows"));

        // On the head-shot tab the refresh redraws that board; the rival has overtaken the player there.
        ranks.ShowHeadshot();
        _service.Players["RIVAL"].Stats["HighScore"] = 41;
        refresh.Press();
        _service.AnswerAll();
        Assert.True(ranks.ShowsHeadshots);
        Assert.Equal(("1", "41"), (RowOf(ranks, "Rival").rankText!.Text, RowOf(ranks, "Rival").scoreText!.Text));

        // A refresh that fails keeps what was shown and gives the button back for another try.
        _service.Offline = true;
        refresh.Press();
        _service.AnswerAll();
        Assert.True(refresh.IsInteractable());
        Assert.Equal("41", RowOf(ranks, "Rival").scoreText!.Text);
        Assert.Contains(_menu.Host.Log.Texts, t => t.StartsWith(BackendHandler.LeaderboardErrorLine, StringComparison.Ordinal));
    }

    [Fact]
    public void At_login_statistics_boards_and_positions_are_read_only_once_the_upload_has_answered()
    {
        // The service still holds what an earlier start uploaded; the player has scored since.
        _service.Add(FakeBackend.Me, "Viper", "DE", ("HeadShot", 20), ("HighScore", 2));
        _service.Add("RIVAL", "Rival", "FR", ("HeadShot", 30), ("HighScore", 5));
        Menu(s =>
        {
            s.SetInt(PrefsKeys.Kills, 50);
            s.SetInt(PrefsKeys.HeadShots, 7);
        });
        _service.Answer("LoginWithDevice");
        var refresh = Backend.button!.GetComponent<Button>()!;

        _service.Answer("UpdateDisplayName");
        _service.Answer("GetPlayerProfile");
        Assert.Equal(["UpdateStatistics"], _service.Pending);
        Assert.False(refresh.Interactable);

        _service.Answer("UpdateStatistics");
        Assert.Equal(["GetStatistics", "GetLeaderboardAroundPlayer:HeadShot", "GetLeaderboardAroundPlayer:HighScore", "GetLeaderboard:HighScore", "GetLeaderboard:HeadShot"], _service.Pending);
        _service.AnswerAll();
        Assert.Equal((1, 1), (Backend.RankKills, Backend.RankHeadShots));
        Assert.Equal(50, Backend.userDMatchXp);
        Assert.Equal([FakeBackend.Me, "RIVAL"], Backend.LeaderboardDeathMatch.Select(r => r.PlayerId));
        Assert.Equal([FakeBackend.Me, "RIVAL"], Backend.LeaderboardLevel.Select(r => r.PlayerId));
        Assert.True(refresh.Interactable);

        var ranks = OpenRankings();
        Assert.Equal(("1", "50"), (ranks.playerProfileData!.rankText!.Text, ranks.playerProfileData.scoreText!.Text));
    }

    [Fact]
    public void A_player_without_a_name_has_one_name_on_both_boards_at_every_read_and_so_does_the_player_with_a_blank_call_sign()
    {
        _service.Add("NAMELESS", null, null, ("HeadShot", 40), ("HighScore", 9));
        Menu(s => s.SetString(PrefsKeys.PlayerName, ""));
        _service.AnswerAll();

        var name = BackendHandler.GuestName("NAMELESS");
        // Taken from the id alone, so every device and every run shows the same name.
        Assert.Equal("Guest2119", name);
        Assert.Equal(name, Backend.LeaderboardDeathMatch.Single(r => r.PlayerId == "NAMELESS").Name);
        Assert.Equal(name, Backend.LeaderboardLevel.Single(r => r.PlayerId == "NAMELESS").Name);
        Backend.GetLeaderboardDeathMatch();
        _service.AnswerAll();
        Assert.Equal(name, Backend.LeaderboardDeathMatch.Single(r => r.PlayerId == "NAMELESS").Name);

        // The player left the call sign blank: the service knows them by no name, so they are shown the name others see.
        var own = BackendHandler.GuestName(FakeBackend.Me);
        Assert.Null(_service.Players[FakeBackend.Me].DisplayName);
        Assert.Equal(own, Backend.LeaderboardDeathMatch.Single(r => r.PlayerId == FakeBackend.Me).Name);
        var ranks = OpenRankings();
        Assert.Equal(own, ranks.playerProfileData!.nameText!.Text);
        Assert.Equal(own, _menu!.Find<PlayerDataKills>().nameText!.Text);
        Assert.All(Enumerable.Range(0, 500).Select(i => BackendHandler.GuestName("player-" + i)), n => Assert.InRange(int.Parse(n[5..]), 1000, 2999));
    }

    [Fact]
    public void Outside_the_top_50_the_kills_card_shows_the_position_the_service_gave_once_it_has_come()
    {
        for (var i = 0; i < 55; i++) _service.Add($"P{i:00}", "Player " + i, null, ("HeadShot", 1000 - i), ("HighScore", 500 - i));
        Menu(s => s.SetInt(PrefsKeys.Kills, 50));
        _service.Answer("LoginWithDevice");
        OpenRankings();
        var card = _menu!.Find<PlayerDataKills>();
        card.KillsData();
        Assert.Equal((PlayerDataKills.RankNotKnown, "50"), (card.rankText!.Text, card.scoreText!.Text));

        _service.AnswerAll();
        card.KillsData();
        Assert.Equal(("56", "50"), (card.rankText.Text, card.scoreText.Text));
    }
}
