/*
 * Shows a modal rating prompt and reports the chosen star count through a callback. The overlay
 * calls Update and Draw while the dialog is up, and Draw stores the window size that Update later
 * uses to hit-test clicks. Both go through the same layout, so what is drawn and what can be
 * clicked stay in step. Setting IsDone makes the overlay take the dialog down and then call
 * Closed, which passes on Submitted.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;
using Outpost.Services.Overlay;

namespace Outpost.Services.Review;

/// <summary>The review dialog over the window: five stars to pick from, Submit (once a star is picked) and Not now.</summary>
internal sealed class ReviewDialog(string appName, Action<int> closed) : IOverlayScreen
{
    private static readonly GuiStyle Panel = new() { Background = new Vector4(0.95f, 0.95f, 0.96f, 1f), Padding = 0f };
    private static readonly GuiStyle Heading = new() { FontSize = 28f, Bold = true, Alignment = TextAlignment.MiddleCenter, Background = Vector4.Zero, Padding = 0f, TextColor = new Vector4(0.1f, 0.1f, 0.12f, 1f) };
    private static readonly GuiStyle Body = Heading with { FontSize = 18f, Bold = false, TextColor = new Vector4(0.3f, 0.3f, 0.34f, 1f) };
    private static readonly GuiStyle ButtonText = new() { FontSize = 20f, Bold = true, Alignment = TextAlignment.MiddleCenter, Background = Vector4.Zero, Padding = 0f, TextColor = new Vector4(0.1f, 0.45f, 0.3f, 1f) };

    /// <summary>
    /// Update receives no window size, so clicks are tested against the size of the last Draw;
    /// until one has run, these defaults apply.
    /// </summary>
    private float _width = 1280, _height = 720;

    /// <summary>Stars picked so far (0: none).</summary>
    public int Stars { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Stars submitted; 0 when the player chose Not now.</summary>
    public int Submitted { get; private set; }

    public void Update(double openSeconds, OverlayInput input)
    {
        if (IsDone) return;
        // Relies on Digit1 to Digit5 being consecutive Key values: k = 3 tests Digit1 + 2. If
        // several are pressed in one frame, the highest wins.
        for (var k = 1; k <= 5; k++)
            if (input.Pressed(Key.Digit1 + (k - 1))) Stars = k;
        // Digits are read first, so a digit and Enter arriving in the same frame submit that
        // digit. Enter without a star does nothing.
        if (input.Pressed(Key.Escape)) IsDone = true;
        else if (input.Pressed(Key.Enter) && Stars > 0) Submit();
        if (!input.Clicked) return;
        var layout = Layout(_width, _height);
        for (var k = 0; k < 5; k++)
            if (layout.Star(k).Contains(input.Pointer)) Stars = k + 1;
        if (layout.NotNow.Contains(input.Pointer)) IsDone = true;
        else if (layout.Submit.Contains(input.Pointer) && Stars > 0) Submit();
    }

    private void Submit()
    {
        Submitted = Stars;
        IsDone = true;
    }

    public void Draw(ImmediateGui gui, float width, float height, double openSeconds)
    {
        _width = width;
        _height = height;
        var l = Layout(width, height);
        gui.Box(new GuiRect(0, 0, width, height), null, new GuiStyle { Background = new Vector4(0f, 0f, 0f, 0.6f), Padding = 0f, Flat = true });
        gui.Box(l.Panel, null, Panel);
        gui.Label(new GuiRect(l.Panel.X, l.Panel.Y + 20, l.Panel.Width, 40), "Enjoying " + appName + "?", Heading);
        gui.Label(new GuiRect(l.Panel.X, l.Panel.Y + 62, l.Panel.Width, 26), "Tap a star to rate it.", Body);
        for (var k = 0; k < 5; k++)
        {
            // Stars is a count and k an index, so Stars = 3 lights indexes 0, 1 and 2.
            var on = k < Stars;
            var colour = on ? new Vector4(1f, 0.72f, 0.1f, 1f) : new Vector4(0.75f, 0.75f, 0.78f, 1f);
            DrawStar(gui, l.Star(k), colour);
        }
        gui.Label(l.NotNow, "NOT NOW", ButtonText with { TextColor = new Vector4(0.4f, 0.4f, 0.44f, 1f) });
        gui.Label(l.Submit, "SUBMIT", Stars > 0 ? ButtonText : ButtonText with { TextColor = new Vector4(0.7f, 0.7f, 0.72f, 1f) });
    }

    // A star from boxes: a square body with a point above and two below, enough to read as a star at this size.
    private static void DrawStar(ImmediateGui gui, GuiRect r, Vector4 colour)
    {
        var s = new GuiStyle { Background = colour, Padding = 0f, Flat = true };
        // Everything is placed from the centre in tenths of the width: a 64-wide rectangle gives u
        // = 6.4, and the shape reaches 5u (32) above and below.
        var c = r.Center;
        var u = r.Width / 10f;
        gui.Box(new GuiRect(c.X - 4.5f * u, c.Y - 1.5f * u, 9 * u, 2.5f * u), null, s);
        gui.Box(new GuiRect(c.X - 2.5f * u, c.Y - 2 * u, 5 * u, 5 * u), null, s);
        gui.Box(new GuiRect(c.X - 1 * u, c.Y - 5 * u, 2 * u, 4 * u), null, s);
        gui.Box(new GuiRect(c.X - 3.5f * u, c.Y + 2 * u, 2 * u, 3 * u), null, s);
        gui.Box(new GuiRect(c.X + 1.5f * u, c.Y + 2 * u, 2 * u, 3 * u), null, s);
    }

    /// <summary>
    /// Hands over 0 when nothing was submitted; the store's callback records only counts above 0
    /// but finishes the launch either way.
    /// </summary>
    public void Closed() => closed(Submitted);

    private static DialogLayout Layout(float width, float height)
    {
        // Centres a 460 x 300 panel: in 1280 x 720 its corner is at (410, 210).
        var panel = new GuiRect(width / 2 - 230, height / 2 - 150, 460, 300);
        return new DialogLayout(panel);
    }

    private readonly record struct DialogLayout(GuiRect Panel)
    {
        /// <summary>
        /// Stars are 64 wide at a step of 72, leaving gaps of 8; the row spans 55 to 407 of the
        /// panel's 460.
        /// </summary>
        public GuiRect Star(int k) => new(Panel.X + 55 + k * 72, Panel.Y + 105, 64, 64);

        public GuiRect NotNow => new(Panel.X + 40, Panel.YMax - 70, 170, 48);

        public GuiRect Submit => new(Panel.XMax - 210, Panel.YMax - 70, 170, 48);
    }
}
