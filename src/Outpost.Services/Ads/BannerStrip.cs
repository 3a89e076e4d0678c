/*
 * Draws one banner strip: a dark panel, an accent bar down its left edge, the artwork, then title
 * and tagline in one line. It keeps no changing state, so every Draw lays the strip out again from
 * the rectangle it is given.
 */
using System.Numerics;
using Outpost.Engine.UI;
using Outpost.Services.Overlay;

namespace Outpost.Services.Ads;

/// <summary>A banner along the top of the window advertising one of the game's own things.</summary>
internal sealed class BannerStrip(string network, AdShowcase showcase, bool centred) : IOverlayStrip
{
    private static readonly GuiStyle Text = new() { FontSize = 22f, Bold = true, Alignment = TextAlignment.MiddleLeft, Background = Vector4.Zero, Padding = 0f };

    public string Network { get; } = network;

    public void Draw(ImmediateGui gui, GuiRect rect, double realSeconds)
    {
        // A centred strip is capped at 728 wide: in a 1280 wide rectangle it starts 276 in.
        // Otherwise it fills the width.
        var width = centred ? Math.Min(rect.Width, 728f) : rect.Width;
        var r = new GuiRect(rect.X + (rect.Width - width) / 2f, rect.Y, width, rect.Height - 4);
        gui.Box(r, null, new GuiStyle { Background = new Vector4(0.07f, 0.08f, 0.1f, 0.95f), Padding = 0f, Flat = true });
        gui.Box(r with { Width = 8 }, null, new GuiStyle { Background = showcase.Accent, Padding = 0f, Flat = true });
        AdArtwork.Draw(gui, new GuiRect(r.X + 16, r.Y + 4, r.Height * 2f, r.Height - 8), showcase, realSeconds);
        // The label starts 16 after the artwork and ends 16 before the strip's right edge.
        gui.Label(new GuiRect(r.X + 32 + r.Height * 2f, r.Y, r.Width - r.Height * 2f - 48, r.Height), showcase.Title + "  -  " + showcase.Tagline, Text with { TextColor = showcase.Accent });
    }
}
