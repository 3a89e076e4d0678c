using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>The menu's badge: the chosen avatar and name, refreshed every frame from the store.</summary>
public sealed class PlayerAvatarSelector : Component
{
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
        if (_name != null) _name.Text = Engine.Store.GetString(StartSelection.NameKey, "");
    }
}
