using System.Collections;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Services.Device;

namespace Outpost.Game.Services;

/// <summary>
/// Opens an address for a button (rate the game, more games, the privacy page) and, when the machine cannot
/// open it, tells the player where to go instead: a short line with the address over the scene for a few
/// seconds of real time, so it also shows over panels that stopped the game. One per scene with such buttons.
/// </summary>
public sealed class AddressNotice : Component
{
    public const string Prefix = "Could not open a browser. The page is at ";

    /// <summary>What shows and hides: the box holding <see cref="_label"/>.</summary>
    public GameObject? _box;
    public TextLabel? _label;
    public float seconds = 6f;

    private Routine? _hide;

    /// <summary>The message on screen, or empty.</summary>
    public string Shown => _box is { ActiveSelf: true } && _label != null ? _label.Text : "";

    /// <summary>Opens <paramref name="url"/>; false, with the address shown on the scene's notice, when it could not.</summary>
    public static bool Open(GameEngine engine, string url)
    {
        if (engine.GetSystem<DeviceServices>()?.Urls.Open(url) == true) return true;
        if (engine.FindObjectOfType<AddressNotice>() is { } notice) notice.Show(Prefix + url);
        else engine.Log.Warning($"Cannot open {url} and the scene has no notice to show it");
        return false;
    }

    public void Show(string text)
    {
        if (_box == null || _label == null) return;
        _label.Text = text;
        _box.SetActive(true);
        StopRoutine(_hide);
        _hide = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(seconds);
        _box?.SetActive(false);
    }

    /// <summary>Places a notice near the top of the screen on its own canvas, above the scene's panels.</summary>
    public static AddressNotice Build(GameEngine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, "Notice Canvas", 50);
        var box = UiFactory.CreatePanel("Notice", canvas.Transform, new Vector2(900, 64));
        box.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(900, 64));
        box.RaycastTarget = false;
        var label = UiFactory.CreateLabel("Text", box.Transform, "", 22, TextAlignment.MiddleCenter, new Vector2(880, 60));
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 60));
        label.Wrap = true;
        label.RaycastTarget = false;
        box.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent<AddressNotice>(n =>
        {
            n._box = box.GameObject;
            n._label = label;
        });
    }
}
