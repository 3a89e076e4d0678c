using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>
/// The menu's badge: the chosen avatar and name, refreshed every frame from the store. A player who left the
/// name blank is shown a default; a name longer than the badge holds ends in an ellipsis.
/// </summary>
public sealed class PlayerAvatarSelector : Component
{
    public const string DefaultName = "Soldier";

    /// <summary>Characters the badge shows in full at its smallest font; a longer name is cut to fit with an ellipsis.</summary>
    public const int MaxShown = 18;

    public static string Shown(string? stored)
    {
        var name = (stored ?? "").Trim();
        if (name.Length == 0) return DefaultName;
        return name.Length <= MaxShown ? name : name[..(MaxShown - 1)].TrimEnd() + "\u2026";
    }

    public Image? _myAvatar;
    public TextLabel? _name;
    public Sprite[] Avatars = [];

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var icon = Engine.Store.GetInt(StartSelection.IconKey, 0);
        // A stored index outside the avatars (a damaged store) shows the first one instead of failing every frame.
        if (_myAvatar != null && Avatars.Length > 0) _myAvatar.Sprite = Avatars[icon >= 0 && icon < Avatars.Length ? icon : 0];
        if (_name != null) _name.Text = Shown(Engine.Store.GetString(StartSelection.NameKey, ""));
    }
}
