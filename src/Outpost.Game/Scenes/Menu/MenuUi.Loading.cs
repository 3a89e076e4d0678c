/*
 * Builds the full-canvas loading screen and leaves its running to a LoadingHandler on the root.
 * The bar is a Slider with a range of 0 to 1; the handler gets that slider, the percentage label
 * and a speed. One tip is drawn at random while the screen is being built, and nothing here
 * changes it afterwards.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

internal sealed partial class MenuUi
{
    /// <summary>
    /// The 100 cash in the second tip is plain text, as it is in the store's not-enough-cash toast,
    /// so a new payout means editing both.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Head-shots end a fight fastest and count towards your record.",
        "Every won level pays 100 cash: spend it in the armory.",
        "Grenades clear cover; buy packs in the store before you deploy.",
        "Switch auto-fire on in the settings if you would rather aim than click.",
    ];

    /// <summary>The loading screen: opaque over everything, a title, a tip, the paced bar and its percentage.</summary>
    private GameObject LoadingScreen()
    {
        var root = style.Box("Loading Screen", canvas, r => r.Stretch(), new Vector4(0.04f, 0.055f, 0.08f, 1f), null);
        // The x anchors span 0 to 1 and the width delta is 0, so the band follows the canvas width
        // at a fixed height of 220.
        style.Box("Band", root.Transform, r => { r.AnchorMin = new Vector2(0, 0.5f); r.AnchorMax = new Vector2(1, 0.5f); r.SizeDelta = new Vector2(0, 220); }, new Vector4(0.08f, 0.11f, 0.15f, 1f), null).RaycastTarget = false;
        style.Label("Title", root.Transform, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(900, 70)), "DEPLOYING", 56, MenuStyle.Text, TextAlignment.MiddleCenter, bold: true);
        style.Box("Rule", root.Transform, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(90, 4)), MenuStyle.Accent, null).RaycastTarget = false;
        style.Label("Tip", root.Transform, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(900, 30)), "TIP: " + Tips[engine.Random.Range(0, Tips.Length)], 18, MenuStyle.Muted, TextAlignment.MiddleCenter);

        var bar = style.Rect("Bar", root.Transform, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 18)));
        var track = style.Box("Track", bar.Transform, r => r.Stretch(), MenuStyle.Raised, "rounded_small");
        track.RaycastTarget = false;
        var fill = style.Box("Fill", track.Transform, r => r.Stretch(), MenuStyle.Accent, "rounded_small");
        fill.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            // The bar only reports progress, so the player must not be able to drag it.
            s.Interactable = false;
        });
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Shares its rectangle with the LOADING caption below; the alignment to the right keeps
        // the two texts apart.
        var percent = style.Label("Percent", root.Transform, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0, -146), new Vector2(820, 30)), "0%", 22, MenuStyle.Text, TextAlignment.MiddleRight, bold: true);
        style.Label("Loading", root.Transform, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0, -146), new Vector2(820, 30)), "LOADING", 16, MenuStyle.Muted, bold: true);

        root.GameObject.AddComponent<LoadingHandler>(l =>
        {
            l._barFill = slider;
            l._loadingText = percent;
            l._loadingSpeed = 0.6f;
        });
        return root.GameObject;
    }
}
