using System.Collections;
using System.Globalization;
using System.Numerics;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;

namespace Outpost.Game.Online;

/// <summary>
/// The rankings panel's boards: a row per entry of the head-shot board (the kill board is shown in the
/// same rows), medals on the first three, and the summary with the player's own rank, name, local total,
/// flag and avatar. It opens on the kill board and redraws both once the boards had a second to arrive;
/// refresh reads both boards from the service again and redraws when they have answered.
/// </summary>
public sealed class RankHandler : Component
{
    public const string RowPrefix = "Leaderboard_";

    public List<Player_Data> player_Datas = new();
    public Player_Data? playerProfileData;
    public Player_Data? player_DataTemplate;
    public Transform? viewContainer;
    private bool IsHeadshot;
    private bool IsheadshotAvatr, istotalKillsAvatar;
    public Sprite? nullSprite;

    /// <summary>The loading spinner, shown again each time the panel opens; it hides itself.</summary>
    public GameObject? _spinner;

    /// <summary>The player's kill card beside the tabs, filled again after a refresh.</summary>
    public PlayerDataKills? _killsCard;

    /// <summary>Shown while there are no rows.</summary>
    public GameObject? _emptyNote;

    /// <summary>The note's text: why there are no rows, which depends on whether the player is signed in.</summary>
    public TextLabel? _emptyNoteText;

    public const string OfflineNote = "The leaderboards appear here once you are online.";
    public const string NoScoresNote = "No scores on this board yet. Play a level to be the first.";

    /// <summary>Which board was drawn last: true for head-shots.</summary>
    public bool ShowsHeadshots => IsHeadshot;

    public bool AvatarsSettled => IsheadshotAvatr && istotalKillsAvatar;

    protected override void OnEnable()
    {
        _spinner?.SetActive(true);
        ShowTotalKill();
    }

    protected override void Start() => StartRoutine(RedrawOnceLoaded());

    private IEnumerator RedrawOnceLoaded()
    {
        yield return new WaitForSeconds(1f);
        ShowHeadshot();
        ShowTotalKill();
        Log.Info("Rankings shown with " + player_Datas.Count.ToString(CultureInfo.InvariantCulture) + " rows");
    }

    public void ShowHeadshot()
    {
        IsHeadshot = true;
        if (BackendHandler.Instance is not { } backend) return;
        Fill(backend, backend.LeaderboardLevel, backend.RankHeadShots, PrefsKeys.HeadShots);
    }

    public void ShowTotalKill()
    {
        BuildRows();
        IsHeadshot = false;
        if (BackendHandler.Instance is not { } backend) return;
        Fill(backend, backend.LeaderboardDeathMatch, backend.RankKills, PrefsKeys.Kills);
    }

    public void StopChangingAvatr()
    {
        IsheadshotAvatr = true;
        istotalKillsAvatar = true;
    }

    /// <summary>Signed in, reads both boards and positions again and redraws the board shown last once they answered; otherwise redraws at once.</summary>
    public void OnReferesh()
    {
        StopChangingAvatr();
        if (BackendHandler.Instance is { IsLogedIn: true } backend) backend.RefreshBoards(Refreshed);
        else Redraw();
    }

    private void Refreshed()
    {
        if (!this.Exists()) return;
        Redraw();
        Log.Info("Rankings refreshed with " + player_Datas.Count.ToString(CultureInfo.InvariantCulture) + " rows");
    }

    /// <summary>The board shown last, in rows built again: a refreshed head-shot board may have a row more or less.</summary>
    private void Redraw()
    {
        if (IsHeadshot)
        {
            BuildRows();
            ShowHeadshot();
        }
        else ShowTotalKill();
        _killsCard?.KillsData();
    }

    /// <summary>One row per entry of the head-shot board, in both views.</summary>
    private void BuildRows()
    {
        if (viewContainer != null)
            for (var i = viewContainer.ChildCount - 1; i >= 0; i--) Destroy(viewContainer.GetChild(i).GameObject);
        player_Datas = new List<Player_Data>();
        _emptyNote?.SetActive(BackendHandler.Instance is not { LeaderboardLevel.Count: > 0 });
        if (_emptyNoteText != null) _emptyNoteText.Text = BackendHandler.Instance is { IsLogedIn: true } ? NoScoresNote : OfflineNote;
        if (BackendHandler.Instance is not { } backend || player_DataTemplate == null || viewContainer == null) return;
        for (var k = 0; k < backend.LeaderboardLevel.Count; k++)
        {
            var row = Engine.Instantiate(player_DataTemplate.GameObject, viewContainer);
            row.Name = RowPrefix + k.ToString(CultureInfo.InvariantCulture);
            row.Transform.LocalScale = Vector3.One;
            row.SetActive(true);
            var view = row.GetComponent<Player_Data>()!;
            player_Datas.Add(view);
            if (k < 3 && view.rankText != null && view.rankText.Transform.ChildCount > k) view.rankText.Transform.GetChild(k).GameObject.SetActive(true);
        }
    }

    private void Fill(BackendHandler backend, List<BackendHandler.PlayerData> board, int ownRank, string localTotalKey)
    {
        var store = Engine.Store;
        for (var r = 1; r <= board.Count; r++)
        {
            var e = board[r - 1];
            var own = e.PlayerId == backend.userID;
            if (r <= player_Datas.Count)
            {
                var row = player_Datas[r - 1];
                SetText(row.rankText, r);
                if (row.nameText != null) row.nameText.Text = e.Name;
                SetText(row.scoreText, e.Value);
                if (row.falg != null) row.falg.Sprite = backend.GetFlag(e.CountryCode, e.PlayerId) ?? nullSprite;
                if (row.avatar != null) row.avatar.Sprite = backend.GetAvatar(own ? store.GetInt(PrefsKeys.PlayerIcon, 0) : Random.Range(1, 8), e.PlayerId);
            }

            if (playerProfileData is not { } summary) continue;
            SetText(summary.rankText, own ? r : ownRank);
            if (summary.nameText != null) summary.nameText.Text = backend.OwnName;
            SetText(summary.scoreText, store.GetInt(localTotalKey, 0));
            if (summary.falg != null)
                summary.falg.Sprite = summary.falg.Sprite == null ? nullSprite : own ? backend.GetFlag(e.CountryCode, e.PlayerId) : backend.GetFlag(backend.userCountry, backend.userID);
            if (summary.avatar != null)
                summary.avatar.Sprite = backend.GetAvatar(store.GetInt(PrefsKeys.PlayerIcon, 0), own ? e.PlayerId : backend.userID);
        }
    }

    private static void SetText(TextLabel? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
