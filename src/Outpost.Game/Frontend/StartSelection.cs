using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;

namespace Outpost.Game.Frontend;

/// <summary>The first-start panel: the player picks an avatar ("MyIcon") and a name ("PlayerName").</summary>
public sealed class StartSelection : Component
{
    public const string IconKey = PrefsKeys.PlayerIcon;
    public const string NameKey = PrefsKeys.PlayerName;

    public Sprite? _normal;
    public Image? _orignal;
    public InputField? _nameField;
    public bool once = true;

    public void SelectAvatar(int i)
    {
        Engine.Store.SetInt(IconKey, i);
        if (!once) return;
        // The button highlighted when the panel opened goes back to the plain look on the first choice.
        if (_orignal != null) _orignal.Sprite = _normal;
        once = false;
    }

    /// <summary>Stores the field's text, even an empty one; only a panel without a field makes up a guest name.</summary>
    public void SetName()
    {
        if (_nameField != null) Engine.Store.SetString(NameKey, _nameField.Text);
        else Engine.Store.SetString(NameKey, "Guest" + Random.Range(13, 99).ToString(CultureInfo.InvariantCulture));
        // The login at the menu's start sent the name the store held then (empty on a first start).
        Online.BackendHandler.Instance?.OnPlayerNameChosen();
    }
}
