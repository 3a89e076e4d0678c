/*
 * Paints one of two animated pictures, picked by the showcase's art kind, inside the given area.
 * Nothing is kept between calls: every position follows from the area and the elapsed seconds, so
 * the caller redraws with a growing time. Boxes are painted back to front, so the order of the
 * Fill calls decides what covers what.
 */
using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Services.Ads;

/// <summary>Draws a house ad's picture from plain boxes: a rifle for a weapon, a skyline at dusk for a chapter.</summary>
internal static class AdArtwork
{
    private static readonly GuiStyle Plain = new() { Padding = 0f, Flat = true };

    public static void Draw(ImmediateGui gui, GuiRect area, AdShowcase showcase, double seconds)
    {
        if (showcase.Art == AdArt.Weapon) Weapon(gui, area, showcase.Accent, seconds);
        else Chapter(gui, area, showcase.Accent, seconds);
    }

    private static void Weapon(ImmediateGui gui, GuiRect a, Vector4 accent, double seconds)
    {
        // The rifle slides in from the left over its first second, then rests with a slow bob.
        var slide = (float)Math.Clamp(seconds, 0, 1);
        // Quadratic ease-out: the left edge goes from -0.18 of the width at 0 s, through 0.045 at
        // 0.5 s, to 0.12 at 1 s.
        var ox = a.X + a.Width * (0.12f - 0.3f * (1 - slide) * (1 - slide));
        var oy = a.Y + a.Height * 0.35f + 4f * MathF.Sin((float)seconds * 2f);
        // One unit is a hundredth of the width on both axes, so the rifle keeps its proportions in
        // any area. At rest it reaches 12 + 85 = 97 units with the flash.
        var u = a.Width / 100f;
        var metal = new Vector4(0.22f, 0.24f, 0.27f, 1f);
        var dark = new Vector4(0.12f, 0.13f, 0.15f, 1f);
        Fill(gui, new GuiRect(ox + 22 * u, oy, 36 * u, 9 * u), metal);              // receiver
        Fill(gui, new GuiRect(ox + 58 * u, oy + 2.5f * u, 22 * u, 3 * u), dark);    // barrel
        Fill(gui, new GuiRect(ox + 56 * u, oy + 1.5f * u, 10 * u, 5 * u), metal);   // handguard
        Fill(gui, new GuiRect(ox, oy + 1 * u, 22 * u, 7 * u), accent);              // stock
        Fill(gui, new GuiRect(ox + 36 * u, oy + 9 * u, 6 * u, 14 * u), dark);       // magazine
        Fill(gui, new GuiRect(ox + 26 * u, oy + 9 * u, 5 * u, 10 * u), accent);     // grip
        Fill(gui, new GuiRect(ox + 30 * u, oy - 5 * u, 16 * u, 4 * u), dark);       // sight
        // True for the first third of each second.
        if ((int)(seconds * 3) % 3 == 0)
            Fill(gui, new GuiRect(ox + 80 * u, oy + 1 * u, 5 * u, 6 * u), new Vector4(1f, 0.8f, 0.3f, 1f)); // muzzle flash
    }

    private static void Chapter(ImmediateGui gui, GuiRect a, Vector4 accent, double seconds)
    {
        var bands = 6;
        for (var i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 lets the last band reach the full accent blend.
            var t = i / (float)(bands - 1);
            var sky = Vector4.Lerp(new Vector4(0.1f, 0.12f, 0.3f, 1f), accent * 0.9f + new Vector4(0, 0, 0, 0.1f), t);
            // The extra 1 of height overlaps the next band and hides rounding seams; the ground
            // covers the last one's excess.
            Fill(gui, new GuiRect(a.X, a.Y + a.Height * 0.7f * i / bands, a.Width, a.Height * 0.7f / bands + 1), sky);
        }
        // Y grows downward, so the sun climbs from 0.55 to 0.50 of the height over four seconds,
        // emerging from behind the sixth building, whose roof is at 0.7 - 0.15 = 0.55.
        var sunY = a.Y + a.Height * (0.55f - 0.05f * (float)Math.Min(seconds, 4) / 4f);
        Fill(gui, new GuiRect(a.X + a.Width * 0.62f, sunY, a.Width * 0.1f, a.Width * 0.1f), new Vector4(1f, 0.75f, 0.35f, 1f));
        float[] heights = [0.22f, 0.35f, 0.18f, 0.42f, 0.28f, 0.15f, 0.33f, 0.25f];
        var w = a.Width / heights.Length;
        for (var i = 0; i < heights.Length; i++)
        {
            var h = a.Height * heights[i];
            Fill(gui, new GuiRect(a.X + i * w, a.Y + a.Height * 0.7f - h, w * 0.85f, h), new Vector4(0.06f, 0.07f, 0.09f, 1f));
        }
        Fill(gui, new GuiRect(a.X, a.Y + a.Height * 0.7f, a.Width, a.Height * 0.3f), new Vector4(0.16f, 0.14f, 0.1f, 1f));
    }

    /// <summary>
    /// The with expression copies Plain, leaving the shared style unchanged.
    /// </summary>
    private static void Fill(ImmediateGui gui, GuiRect rect, Vector4 color) => gui.Box(rect, null, Plain with { Background = color });
}
