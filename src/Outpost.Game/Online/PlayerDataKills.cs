using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;

namespace Outpost.Game.Online;

/// <summary>
/// A small card with the player's own kill rank, name, kill score, avatar and flag, filled when shown and again
/// 2 s later. A rank it does not know yet (offline, or before the service answered) it says so rather than guess.
/// </summary>
public sealed class PlayerDataKills : Component
{
    public const string RankNotKnown = "No rank yet";

    public BackendHandler? backendHandler;
    public TextLabel? rankText;
    public TextLabel? nameText;
    public TextLabel? scoreText;
    public Image? falg;
    public Image? avatar;

    protected override void OnEnable()
    {
        backendHandler = BackendHandler.Instance.Exists() ? BackendHandler.Instance : Engine.FindObjectOfType<BackendHandler>();
        KillsData();
        Invoke(nameof(KillsData), 2f);
    }

    public void KillsData()
    {
        if (backendHandler is not { } backend) return;
        var store = Engine.Store;
        if (rankText != null) rankText.Text = backend.KnownRankKills is { } rank ? rank.ToString(CultureInfo.InvariantCulture) : RankNotKnown;
        if (nameText != null) nameText.Text = backend.OwnName;
        // The service keeps the higher value, so its figure is never below the stored one once it has answered;
        // until then (and offline) the stored score is the one the player has made.
        if (scoreText != null) scoreText.Text = Math.Max(backend.userDMatchXp, store.GetInt(PrefsKeys.Kills, 0)).ToString(CultureInfo.InvariantCulture);
        if (avatar != null && backend.playerAvatar.Count > 0)
        {
            var icon = store.GetInt(PrefsKeys.PlayerIcon, 0);
            avatar.Sprite = backend.playerAvatar[icon >= 0 && icon < backend.playerAvatar.Count ? icon : 0];
        }
        if (falg != null && !string.IsNullOrEmpty(backend.userCountry))
        {
            var code = backend.userCountry.ToLowerInvariant();
            if (backend.spritesFlag.LastOrDefault(s => s.Name == code) is { } flag) falg.Sprite = flag;
        }
    }
}
