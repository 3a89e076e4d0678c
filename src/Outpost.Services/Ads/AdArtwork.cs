using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Services.Ads;

/// <summary>
/// Draws a house ad's picture from plain boxes: the weapon's own outline (a pistol is not a rifle), or the chapter's
/// scenery under its own sky and on its own ground.
/// </summary>
internal static class AdArtwork
{
    private static readonly GuiStyle Plain = new() { Padding = 0f, Flat = true };
    private static readonly Vector4 Metal = new(0.22f, 0.24f, 0.27f, 1f), Dark = new(0.12f, 0.13f, 0.15f, 1f), Flash = new(1f, 0.8f, 0.3f, 1f);
    private static readonly Vector4 Shadow = new(0.06f, 0.07f, 0.09f, 1f);

    public static void Draw(ImmediateGui gui, GuiRect area, AdShowcase showcase, double seconds)
    {
        if (showcase.Art == AdArt.Weapon) Weapon(gui, area, showcase, seconds);
        else Chapter(gui, area, showcase, seconds);
    }

    private static void Weapon(ImmediateGui gui, GuiRect a, AdShowcase showcase, double seconds)
    {
        // The weapon slides in from the left over its first second, then rests with a slow bob.
        var slide = (float)Math.Clamp(seconds, 0, 1);
        var ox = a.X + a.Width * (0.12f - 0.3f * (1 - slide) * (1 - slide));
        var oy = a.Y + a.Height * 0.35f + 4f * MathF.Sin((float)seconds * 2f);
        var u = a.Width / 100f;
        var accent = showcase.Accent;
        void Part(float x, float y, float w, float h, Vector4 c) => Fill(gui, new GuiRect(ox + x * u, oy + y * u, w * u, h * u), c);
        float muzzle;
        switch (showcase.Weapon)
        {
            case AdWeaponShape.Pistol:
                // Short slide over a deep grip, drawn larger: it is a small gun.
                Part(30, 0, 30, 8, Metal);          // slide
                Part(60, 2.5f, 4, 3, Dark);         // muzzle
                Part(30, 8, 24, 3, Dark);           // frame
                Part(32, 11, 9, 16, accent);        // grip
                Part(42, 11, 6, 5, Dark);           // trigger guard
                muzzle = 64;
                break;
            case AdWeaponShape.Carbine:
                Part(10, 1, 16, 6, accent);         // folding stock
                Part(26, 0, 28, 9, Metal);          // receiver
                Part(54, 2.5f, 14, 3, Dark);        // barrel
                Part(38, 9, 5, 16, Dark);           // long magazine
                Part(29, 9, 5, 9, accent);          // grip
                muzzle = 68;
                break;
            case AdWeaponShape.Shotgun:
                Part(0, 1, 24, 7, accent);          // stock
                Part(24, 0, 22, 8, Metal);          // receiver
                Part(46, 1, 40, 3, Dark);           // barrel
                Part(46, 4, 30, 3, Metal);          // tube under it
                Part(56, 3.5f, 14, 5, accent);      // pump
                Part(28, 8, 5, 9, accent);          // grip
                muzzle = 86;
                break;
            case AdWeaponShape.LongRifle:
                Part(0, 1, 24, 8, accent);          // stock
                Part(24, 0, 30, 8, Metal);          // receiver
                Part(54, 2.5f, 36, 3, Dark);        // long barrel
                Part(28, -7, 22, 5, Dark);          // scope
                Part(26, -6, 3, 3, Metal);          // scope ends
                Part(49, -6, 3, 3, Metal);
                Part(36, 8, 5, 8, Dark);            // short magazine
                Part(27, 8, 5, 10, accent);         // grip
                muzzle = 90;
                break;
            case AdWeaponShape.Heavy:
                Part(0, 0, 20, 10, accent);         // stock
                Part(20, -1, 40, 12, Metal);        // thick receiver
                Part(60, 2, 26, 5, Dark);           // heavy barrel
                Part(60, 0, 12, 9, Metal);          // shroud
                Part(34, 11, 14, 12, Dark);         // box magazine
                Part(70, 7, 2, 14, Dark);           // bipod
                Part(76, 7, 2, 14, Dark);
                Part(24, 11, 6, 10, accent);        // grip
                muzzle = 86;
                break;
            default:
                Part(22, 0, 36, 9, Metal);          // receiver
                Part(58, 2.5f, 22, 3, Dark);        // barrel
                Part(56, 1.5f, 10, 5, Metal);       // handguard
                Part(0, 1, 22, 7, accent);          // stock
                Part(36, 9, 6, 14, Dark);           // magazine
                Part(26, 9, 5, 10, accent);         // grip
                Part(30, -5, 16, 4, Dark);          // sight
                muzzle = 80;
                break;
        }
        if ((int)(seconds * 3) % 3 == 0) Part(muzzle, 1, 5, 6, Flash);
    }

    private static void Chapter(ImmediateGui gui, GuiRect a, AdShowcase showcase, double seconds)
    {
        var horizon = a.Y + a.Height * 0.7f;
        const int bands = 6;
        for (var i = 0; i < bands; i++)
        {
            // The chapter's sky, darkening toward the top, with a glow of the accent at the horizon.
            var t = i / (float)(bands - 1);
            var sky = Vector4.Lerp(showcase.Sky * 0.55f, Vector4.Lerp(showcase.Sky, showcase.Accent, 0.25f), t) with { W = 1f };
            Fill(gui, new GuiRect(a.X, a.Y + a.Height * 0.7f * i / bands, a.Width, a.Height * 0.7f / bands + 1), sky);
        }
        var sunY = a.Y + a.Height * (0.55f - 0.05f * (float)Math.Min(seconds, 4) / 4f);
        Fill(gui, new GuiRect(a.X + a.Width * 0.62f, sunY, a.Width * 0.1f, a.Width * 0.1f), new Vector4(1f, 0.75f, 0.35f, 1f));
        switch (showcase.Scenery)
        {
            case AdScenery.Forest:
                // Pines: stacked tiers narrowing upward.
                for (var i = 0; i < 9; i++)
                {
                    var cx = a.X + a.Width * (i + 0.5f) / 9f;
                    var h = a.Height * (0.28f + 0.12f * ((i * 37) % 5) / 4f);
                    for (var tier = 0; tier < 4; tier++)
                    {
                        var w = a.Width * 0.085f * (1f - tier * 0.22f);
                        var top = horizon - h * (tier + 1) / 4f;
                        Fill(gui, new GuiRect(cx - w / 2f, top, w, h / 4f + 1), Shadow);
                    }
                }
                break;
            case AdScenery.Docks:
                // Stacked containers and a crane over the water's edge.
                float[] stacks = [2, 3, 1, 2, 3, 2];
                var cw = a.Width * 0.11f;
                for (var i = 0; i < stacks.Length; i++)
                    for (var level = 0; level < stacks[i]; level++)
                        Fill(gui, new GuiRect(a.X + a.Width * 0.04f + i * cw * 1.08f, horizon - (level + 1) * a.Height * 0.07f, cw, a.Height * 0.065f), Shadow);
                Fill(gui, new GuiRect(a.X + a.Width * 0.8f, horizon - a.Height * 0.5f, a.Width * 0.025f, a.Height * 0.5f), Shadow);   // crane tower
                Fill(gui, new GuiRect(a.X + a.Width * 0.62f, horizon - a.Height * 0.5f, a.Width * 0.3f, a.Height * 0.025f), Shadow); // its arm
                break;
            case AdScenery.Compound:
                // Low flat-roofed houses behind a wall.
                float[] houses = [0.14f, 0.2f, 0.12f, 0.18f, 0.15f];
                var hw = a.Width / houses.Length;
                for (var i = 0; i < houses.Length; i++)
                    Fill(gui, new GuiRect(a.X + i * hw + hw * 0.1f, horizon - a.Height * houses[i], hw * 0.75f, a.Height * houses[i]), Shadow);
                Fill(gui, new GuiRect(a.X, horizon - a.Height * 0.06f, a.Width, a.Height * 0.06f), Shadow);
                break;
            default:
                float[] heights = [0.22f, 0.35f, 0.18f, 0.42f, 0.28f, 0.15f, 0.33f, 0.25f];
                var w8 = a.Width / heights.Length;
                for (var i = 0; i < heights.Length; i++)
                {
                    var h = a.Height * heights[i];
                    Fill(gui, new GuiRect(a.X + i * w8, horizon - h, w8 * 0.85f, h), Shadow);
                }
                break;
        }
        Fill(gui, new GuiRect(a.X, horizon, a.Width, a.Height * 0.3f), showcase.Ground with { W = 1f });
    }

    /// <summary>
    /// The with expression copies Plain, leaving the shared style unchanged.
    /// </summary>
    private static void Fill(ImmediateGui gui, GuiRect rect, Vector4 color) => gui.Box(rect, null, Plain with { Background = color });
}
