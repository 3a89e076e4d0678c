/*
 * Build lays out two groups of widgets on the canvas it is given, then hands their labels, images
 * and objects to an AmmoCounter and a WaveBanner, which it returns for the caller to keep.
 * Positions and text styles come from ChapterHud, whose own Build calls this one. The reload bar
 * and the banner both start inactive.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Hud;
using Outpost.Game.Level;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>What a desktop player reads beside the mobile HUD: the ammunition box with its reload bar and key, and the wave banner.</summary>
internal static class ChapterDesktopHud
{
    public static (AmmoCounter Ammo, WaveBanner Banner) Build(Transform canvas)
    {
        // Continues the left column of ChapterHud: the kit box ends at 126 + 40 = 166, and this
        // one starts 6 below it.
        var box = ChapterHud.Box(canvas, "Ammo Box", ChapterHud.TopLeft, new Vector2(18, 172), new Vector2(280, 58));
        var weaponName = Hint(box, "Weapon", "", new Vector2(12, 4), new Vector2(180, 16), TextAlignment.MiddleLeft);
        ChapterHud.KeyLabel(Hint(box, "Reload Key", "", new Vector2(188, 4), new Vector2(80, 16), TextAlignment.MiddleRight), "{" + Kits.Input.TouchInput.Reload + "}: reload");
        var magazine = ChapterHud.Label(box, "Magazine", "0", 28, ChapterHud.TopLeft, new Vector2(12, 20), new Vector2(60, 34), TextAlignment.MiddleLeft, bold: true);
        var reserve = ChapterHud.Label(box, "Reserve", "", 22, ChapterHud.TopLeft, new Vector2(72, 20), new Vector2(60, 34), TextAlignment.MiddleLeft);
        reserve.Color = UiFactory.HintColor;
        var bar = UiFactory.CreateRect("Reload Bar", box);
        // The bar ends at 140 + 128 = 268, level with the reload key label above it (188 + 80),
        // which leaves a margin of 12 in the 280 wide box.
        bar.Place(ChapterHud.TopLeft, new Vector2(140, 32), new Vector2(128, 10));
        var back = UiFactory.CreateImage("Back", bar.Transform, new Vector4(0f, 0f, 0f, 0.5f));
        back.RectTransform.Stretch();
        var fill = UiFactory.CreateImage("Fill", bar.Transform, UiFactory.AccentColor);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Empty to begin with, so the first showing of the bar does not start from a full one.
        fill.FillAmount = 0f;
        bar.GameObject.SetActive(false);
        var ammo = box.GameObject.AddComponent<AmmoCounter>(a =>
        {
            a.magazine = magazine;
            a.reserve = reserve;
            a.weaponName = weaponName;
            a.reloadFill = fill;
            a.reloadBar = bar.GameObject;
        });

        var panel = UiFactory.CreatePanel("Wave Banner", canvas, new Vector2(360, 70)).GameObject;
        panel.GetComponent<RectTransform>()!.Place(ChapterHud.Top, new Vector2(0, 150), new Vector2(360, 70));
        var text = ChapterHud.Label(panel.Transform, "Text", "", 36, ChapterHud.Centre, Vector2.Zero, new Vector2(340, 60), TextAlignment.MiddleCenter, bold: true);
        panel.SetActive(false);
        // The component sits on the same object it receives as its panel, and that object is
        // already inactive by now.
        var banner = panel.AddComponent<WaveBanner>(b =>
        {
            b.label = text;
            b.panel = panel;
        });
        return (ammo, banner);
    }

    private static TextLabel Hint(Transform parent, string name, string text, Vector2 at, Vector2 size, TextAlignment align)
    {
        // Only sets size and colour; a text that names keys needs KeyLabel on top, as the reload
        // key has.
        var l = ChapterHud.Label(parent, name, text, 13, ChapterHud.TopLeft, at, size, align);
        l.Color = UiFactory.HintColor;
        return l;
    }
}
