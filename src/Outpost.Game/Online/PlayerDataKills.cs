/*
 * Copies the player's kill standing from the backend handler and the saved name and icon from the
 * store into optional widgets. OnEnable finds the handler and runs KillsData at once, then again
 * after a delay to pick up values that have changed meanwhile.
 */
using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;

namespace Outpost.Game.Online;

/// <summary>A small card with the player's own kill rank, name, kill score, avatar and flag, filled when shown and again 2 s later.</summary>
public sealed class PlayerDataKills : Component
{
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
        if (rankText != null) rankText.Text = backend.userRankKills.ToString(CultureInfo.InvariantCulture);
        if (nameText != null) nameText.Text = store.GetString(PrefsKeys.PlayerName, "");
        if (scoreText != null) scoreText.Text = backend.userDMatchXp.ToString(CultureInfo.InvariantCulture);
        if (avatar != null && backend.playerAvatar.Count > 0)
        {
            var icon = store.GetInt(PrefsKeys.PlayerIcon, 0);
            // An icon index outside the list falls back to 0, which exists because the list was
            // checked to be non-empty.
            avatar.Sprite = backend.playerAvatar[icon >= 0 && icon < backend.playerAvatar.Count ? icon : 0];
        }
        if (falg != null && !string.IsNullOrEmpty(backend.userCountry))
        {
            var code = backend.userCountry.ToLowerInvariant();
            // The comparison is case-sensitive, hence the lower-casing above. The last match wins
            // among duplicates, and no match leaves the current flag in place.
            if (backend.spritesFlag.LastOrDefault(s => s.Name == code) is { } flag) falg.Sprite = flag;
        }
    }
}
