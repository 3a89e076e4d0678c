/*
 * Drives the rankings panel of a loaded menu and checks its rows, summary, scroll bar, notes and
 * spinner. The constructor fills the store and then the backend handler's boards and known ranks;
 * a test may replace those before it calls Open, which clicks the menu button and steps past the
 * delay before the rows are built. Changes made after that show once a board is drawn again
 * through ShowTotalKill, ShowHeadshot or OnReferesh.
 */
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Online;
using Outpost.Game.Tests.Frontend;
using static Outpost.Game.Online.BackendHandler;

namespace Outpost.Game.Tests.Online;

/// <summary>The menu's rankings panel over boards set by hand (the engine has no backend, so nothing overwrites them).</summary>
public sealed class RankScreenTests : IDisposable
{
    private readonly MenuFixture _menu;
    private readonly BackendHandler _backend;

    public RankScreenTests()
    {
        // The stored values are written before the menu loads, so that anything reading them
        // during loading already finds them.
        _menu = new MenuFixture(beforeLoad: h =>
        {
            h.Engine.Store.SetString("PlayerName", "Viper");
            h.Engine.Store.SetInt("Kills", 77);
            h.Engine.Store.SetInt("HeadShots", 5);
            h.Engine.Store.SetInt("MyIcon", 2);
        });
        _backend = BackendHandler.Instance!;
        // Board gives its rows ids such as P0, so no row belongs to ME unless a test puts one in.
        _backend.userID = "ME";
        _backend.userCountry = "DE";
        _backend.RankKills = 120;
        _backend.RankHeadShots = 80;
        // The two boards differ in length on purpose: the number of rows follows this one, so five
        // of the seven kill entries are shown.
        _backend.LeaderboardLevel = Board("Head shot :", 5, 40);
        _backend.LeaderboardDeathMatch = Board("Kills :", 7, 900);
    }

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Values fall by one per row from the top, and names join the label's first letter to the
    /// index: the kill board starts K0 with 900, K1 with 899. Odd rows have no country, which the
    /// panel shows as the flag named none.
    /// </summary>
    private static List<PlayerData> Board(string label, int count, int top) =>
        Enumerable.Range(0, count).Select(i => new PlayerData { Name = $"{label[0]}{i}", PlayerId = "P" + i, Value = top - i, ValueName = label, CountryCode = i % 2 == 0 ? "FR" : "" }).ToList();

    private RankHandler Open()
    {
        _menu.Menu.OnClickRanking();
        _menu.Host.Step();
        // The rows appear about a second after opening; 1.1 seconds gets past that while the
        // spinner is still up.
        _menu.Host.StepSeconds(1.1);
        return _menu.Find<RankHandler>();
    }

    private static string[] Column(RankHandler ranks, Func<Player_Data, TextLabel?> label) => ranks.player_Datas.Select(r => label(r)!.Text).ToArray();

    [Fact]
    public void A_second_after_opening_the_kill_board_shows_in_as_many_rows_as_the_head_shot_board_has()
    {
        var ranks = Open();
        Assert.False(ranks.ShowsHeadshots);
        Assert.Equal(["Leaderboard_0", "Leaderboard_1", "Leaderboard_2", "Leaderboard_3", "Leaderboard_4"], ranks.player_Datas.Select(r => r.Name));
        Assert.Equal(["1", "2", "3", "4", "5"], Column(ranks, r => r.rankText));
        Assert.Equal(["K0", "K1", "K2", "K3", "K4"], Column(ranks, r => r.nameText));
        Assert.Equal(["900", "899", "898", "897", "896"], Column(ranks, r => r.scoreText));
        Assert.Equal(["fr", "none", "fr", "none", "fr"], ranks.player_Datas.Select(r => r.falg!.Sprite!.Name));

        // Each of the first three rows shows its own medal; later rows none.
        for (var row = 0; row < 5; row++)
        {
            var medals = ranks.player_Datas[row].rankText!.Transform;
            // The medals are the first three children of the rank label, so for rows 3 and 4 no
            // index matches and all three must be off.
            for (var m = 0; m < 3; m++) Assert.Equal(row == m, medals.GetChild(m).GameObject.ActiveSelf);
        }
        Assert.All(ranks.player_Datas, r => Assert.Equal(Player_Data.RowSize, r.GetComponent<RectTransform>()!.SizeDelta));
    }

    [Fact]
    public void A_long_board_has_a_bar_clear_of_its_rows_and_dragging_the_thumb_brings_the_last_row_into_view()
    {
        // Thirty rows overflow the view, and this board has to be long as well because it sets the
        // row count.
        _backend.LeaderboardLevel = Board("Head shot :", 30, 40);
        _backend.LeaderboardDeathMatch = Board("Kills :", 30, 900_000);
        _menu.Menu.StartPanel!.SetActive(false); // the welcome panel would take the pointer
        var ranks = Open();
        _menu.Host.StepSeconds(2.5); // the spinner covers the board until then
        var board = ThumbDrag.ViewOf(_menu.Host, ranks.viewContainer!.GameObject.GetComponent<RectTransform>()!);
        var bar = board.Scrollbar!;
        Assert.NotNull(bar);
        Assert.Equal(board.Transform, bar.Transform.Parent);
        Assert.True(bar.IsInteractable());

        var track = bar.Track.ScreenRect;
        var viewport = board.ViewportRect.ScreenRect;
        foreach (var row in ranks.player_Datas)
        {
            // The score label is measured separately since its rectangle may reach further right
            // than the row's own.
            var right = MathF.Max(row.GetComponent<RectTransform>()!.ScreenRect.XMax, row.scoreText!.RectTransform.ScreenRect.XMax);
            Assert.True(right < track.X && right <= viewport.XMax, $"{row.Name} runs under the bar at {track} or out of the view {viewport}");
        }
        // The name stops where the score starts, so a long name never runs under a six-figure score.
        var first = ranks.player_Datas[0];
        Assert.True(first.nameText!.RectTransform.ScreenRect.XMax <= first.scoreText!.RectTransform.ScreenRect.X);

        // Screen Y grows downwards, so this says the last row starts wholly below the view;
        // without it the drag would prove nothing.
        Assert.True(ranks.player_Datas[^1].GetComponent<RectTransform>()!.ScreenRect.Y > viewport.YMax);
        ThumbDrag.ToEnd(_menu.Host, bar);
        Assert.Equal(1f, board.VerticalPosition);
        // The rectangle is read again here because scrolling has moved the row.
        var last = ranks.player_Datas[^1].GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(last.Y >= viewport.Y && last.YMax <= viewport.YMax, $"last row {last} not in the view {viewport}");
        Assert.Equal("30", ranks.player_Datas[^1].rankText!.Text);
    }

    [Fact]
    public void The_summary_shows_the_known_rank_and_local_totals_when_the_player_is_not_on_the_board()
    {
        var ranks = Open();
        var own = ranks.playerProfileData!;
        // With no row of the player's own, the rank comes from RankKills, and the name and score
        // come from the store.
        Assert.Equal(("120", "Viper", "77"), (own.rankText!.Text, own.nameText!.Text, own.scoreText!.Text));
        Assert.Equal(_backend.playerAvatar[2], own.avatar!.Sprite);
        Assert.Equal("de", own.falg!.Sprite?.Name);

        ranks.ShowHeadshot();
        Assert.True(ranks.ShowsHeadshots);
        Assert.Equal(("80", "5"), (own.rankText.Text, own.scoreText.Text));
        Assert.Equal(["H0", "H1", "H2", "H3", "H4"], Column(ranks, r => r.nameText));
        // The fifth row of a board starting at 40 holds 40 - 4 = 36.
        Assert.Equal("36", ranks.player_Datas[^1].scoreText!.Text);

        // Refresh redraws the board shown last.
        ranks.OnReferesh();
        Assert.True(ranks.ShowsHeadshots);
        Assert.True(ranks.AvatarsSettled);
        ranks.ShowTotalKill();
        ranks.OnReferesh();
        Assert.Equal("K0", ranks.player_Datas[0].nameText!.Text);
    }

    [Fact]
    public void The_players_own_row_gives_the_summary_its_rank_and_the_row_the_chosen_avatar()
    {
        // The row is recognised by its id, which equals userID. It sits at index 1, with more rows
        // drawn after it.
        _backend.LeaderboardDeathMatch[1] = new PlayerData { Name = "Viper", PlayerId = "ME", Value = 77, ValueName = "Kills :", CountryCode = "DE" };
        var ranks = Open();
        var own = ranks.playerProfileData!;
        // The summary is rewritten at every row; an own row that is not the last still leaves the last row's state.
        Assert.Equal("120", own.rankText!.Text);
        // The avatar is number 2 because MyIcon was stored as 2.
        Assert.Equal(_backend.playerAvatar[2], ranks.player_Datas[1].avatar!.Sprite);

        // Cut to two entries, the kill board now ends with the player's own row, so nothing
        // overwrites the summary afterwards and it keeps rank 2, which is index 1 plus one. The
        // head shot board still asks for five rows.
        _backend.LeaderboardDeathMatch = _backend.LeaderboardDeathMatch.Take(2).ToList();
        ranks.ShowTotalKill();
        Assert.Equal("2", own.rankText.Text);
        // Rows past the kill board's end keep the template's content.
        Assert.Equal("-", ranks.player_Datas[2].rankText!.Text);
    }

    [Fact]
    public void Empty_boards_build_no_rows_show_the_note_and_keep_the_summary()
    {
        var ranks = Open();
        Assert.Equal("120", ranks.playerProfileData!.rankText!.Text);
        _backend.LeaderboardLevel = new List<PlayerData>();
        _backend.LeaderboardDeathMatch = new List<PlayerData>();
        // The panel was first opened with full boards, so the summary already reads 120. Changing
        // the known rank to 3 makes a rewrite visible: the summary must still read 120 after a
        // refresh that builds no rows.
        _backend.RankKills = 3;
        ranks.OnReferesh();
        _menu.Host.Step();
        Assert.Empty(ranks.player_Datas);
        Assert.True(ranks._emptyNote!.ActiveSelf);
        Assert.Equal("120", ranks.playerProfileData.rankText.Text);

        // Signed in, an empty board is not for want of a connection.
        foreach (var (signedIn, note) in new[] { (true, RankHandler.NoScoresNote), (false, RankHandler.OfflineNote) })
        {
            _backend.IsLogedIn = signedIn;
            // The note's text is chosen at drawing time, so the board is drawn again after each
            // change of the login state.
            ranks.ShowTotalKill();
            Assert.Equal(note, ranks._emptyNoteText!.Text);
        }
    }

    [Fact]
    public void The_spinner_hides_itself_within_three_and_a_half_seconds_and_shows_again_on_the_next_opening()
    {
        var ranks = Open();
        var spinner = ranks._spinner!;
        Assert.True(spinner.ActiveSelf);
        // Open has already used 1.1 seconds, so this check falls about 3.6 seconds after the
        // click.
        _menu.Host.StepSeconds(2.5);
        Assert.False(spinner.ActiveSelf);
        _menu.Menu.ExitRanking();
        _menu.Host.Step();
        _menu.Menu.OnClickRanking();
        _menu.Host.Step();
        Assert.True(spinner.ActiveSelf);
    }

    [Fact]
    public void Offline_the_kills_card_says_the_rank_is_not_known_and_shows_the_stored_score_the_name_and_the_country()
    {
        // What an earlier read left is behind the 77 stored since.
        _backend.userDMatchXp = 64;
        Open();
        var card = _menu.Find<PlayerDataKills>();
        // The card is filled by this direct call, without a login or an answer from a service.
        card.KillsData();
        Assert.Equal(PlayerDataKills.RankNotKnown, card.rankText!.Text);
        Assert.Equal(("Viper", "77"), (card.nameText!.Text, card.scoreText!.Text));
        Assert.Equal(_backend.playerAvatar[2], card.avatar!.Sprite);
        Assert.Equal("de", card.falg!.Sprite!.Name);
    }
}
