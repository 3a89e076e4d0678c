/*
 * Runs one full-window ad from opening to its result. Update decides when the ad is over and sets
 * IsDone, Draw paints the ad with its countdown and close button, and Closed hands the result to
 * the ended callback. Both work from the seconds since opening that they are passed, so the class
 * has no clock of its own. Draw also stores the window size, which Update needs to find the close
 * button.
 */
using System.Globalization;
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;
using Outpost.Services.Overlay;

namespace Outpost.Services.Ads;

/// <summary>
/// An interstitial or rewarded video on the whole window. It ends by itself after its length
/// (<see cref="RanToEnd"/>), or when the player closes it once closing is allowed (the close button or
/// Escape). <paramref name="ended"/> runs once, after the game has its time back; <paramref name="clicked"/> on a
/// click anywhere else on the ad.
/// </summary>
internal sealed class FullWindowAd(AdKind kind, AdShowcase showcase, double length, double closeAfter, Action<bool> ended, Action? clicked = null) : IOverlayScreen
{
    private static readonly GuiStyle Title = new() { FontSize = 44f, Bold = true, Alignment = TextAlignment.MiddleCenter, Background = Vector4.Zero, Padding = 0f };
    private static readonly GuiStyle Line = new() { FontSize = 22f, Alignment = TextAlignment.MiddleCenter, Background = Vector4.Zero, Padding = 0f, TextColor = new Vector4(0.85f, 0.87f, 0.9f, 1f) };
    private static readonly GuiStyle Small = new() { FontSize = 18f, Alignment = TextAlignment.MiddleCenter, Background = new Vector4(0f, 0f, 0f, 0.6f), Padding = 4f };
    private static readonly GuiStyle Button = new() { FontSize = 20f, Bold = true, Alignment = TextAlignment.MiddleCenter, Background = new Vector4(0.85f, 0.2f, 0.15f, 1f), Padding = 4f };

    /// <summary>
    /// Update gets no window size, so it tests clicks against the size of the last Draw; these
    /// values serve until the first one.
    /// </summary>
    private float _width = 1280, _height = 720;

    public AdKind Kind { get; } = kind;

    public AdShowcase Showcase { get; } = showcase;

    public bool IsDone { get; private set; }

    public bool RanToEnd { get; private set; }

    /// <summary>
    /// The limit itself counts: with closeAfter 3, closing works from 3.0 seconds on.
    /// </summary>
    public bool CanClose(double seconds) => seconds >= closeAfter;

    public void Update(double openSeconds, OverlayInput input)
    {
        if (IsDone) return;
        // The end is tested before the input, so a click or Escape in the update that reaches the
        // full length is ignored and the ad counts as run to its end.
        if (openSeconds >= length)
        {
            RanToEnd = true;
            IsDone = true;
            return;
        }
        // A click on the button's area before closing is allowed neither closes the ad nor counts
        // as a click on it.
        var onClose = input.Clicked && CloseButton(_width).Contains(input.Pointer);
        if (input.Clicked && !onClose) clicked?.Invoke();
        if (!CanClose(openSeconds)) return;
        // RanToEnd stays false on this path, which is how Closed reports an early close.
        if (input.Pressed(Key.Escape) || onClose) IsDone = true;
    }

    public void Draw(ImmediateGui gui, float width, float height, double openSeconds)
    {
        _width = width;
        _height = height;
        gui.Box(new GuiRect(0, 0, width, height), null, new GuiStyle { Background = new Vector4(0.04f, 0.05f, 0.07f, 1f), Padding = 0f, Flat = true });
        AdArtwork.Draw(gui, new GuiRect(width * 0.1f, height * 0.08f, width * 0.8f, height * 0.55f), Showcase, openSeconds);
        gui.Label(new GuiRect(0, height * 0.66f, width, 56), Showcase.Title, Title with { TextColor = Showcase.Accent });
        gui.Label(new GuiRect(0, height * 0.66f + 60, width, 30), Showcase.Tagline, Line);
        gui.Label(new GuiRect(12, 12, 160, 30), Kind == AdKind.Rewarded ? "REWARDED VIDEO" : "ADVERTISEMENT", Small);

        var left = Math.Max(0, length - openSeconds);
        if (Kind == AdKind.Rewarded)
        {
            var bar = new GuiRect(width * 0.1f, height - 40, width * 0.8f, 12);
            gui.Box(bar, null, new GuiStyle { Background = new Vector4(0.2f, 0.2f, 0.22f, 1f), Padding = 0f, Flat = true });
            // The bar fills with the share watched: 4 of 10 seconds gives 0.4 of its width. The
            // clamp keeps it inside its frame if time passes the length.
            gui.Box(bar with { Width = bar.Width * (float)Math.Clamp(openSeconds / length, 0, 1) }, null, new GuiStyle { Background = Showcase.Accent, Padding = 0f, Flat = true });
            gui.Label(new GuiRect(width * 0.5f - 140, height - 80, 280, 30), "Reward in " + Seconds(left) + " s", Small);
        }
        if (CanClose(openSeconds)) gui.Box(CloseButton(width), Kind == AdKind.Rewarded ? "Skip  X" : "Close  X", Button);
        else gui.Label(CloseButton(width), (Kind == AdKind.Rewarded ? "Skip in " : "Close in ") + Seconds(closeAfter - openSeconds), Small);
    }

    public void Closed() => ended(RanToEnd);

    /// <summary>
    /// Draw and Update both take the button from here, so what is painted and what can be clicked
    /// stay the same.
    /// </summary>
    private static GuiRect CloseButton(float width) => new(width - 140, 12, 128, 40);

    /// <summary>
    /// Rounds up, so 2.1 seconds left reads "3" and "0" appears only when no time is left.
    /// </summary>
    private static string Seconds(double s) => Math.Ceiling(s).ToString("0", CultureInfo.InvariantCulture);

    public override string ToString() => $"{Kind} {Showcase.Title} ({_width}x{_height})";
}
