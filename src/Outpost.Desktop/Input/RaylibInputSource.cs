using Outpost.Engine.Input;
using Raylib_cs;
using RKey = Raylib_cs.KeyboardKey;
using RMouse = Raylib_cs.MouseButton;
using RPadAxis = Raylib_cs.GamepadAxis;
using RPadButton = Raylib_cs.GamepadButton;

namespace Outpost.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse, touch points and first gamepad once a frame into the engine's snapshot. Quick
/// taps survive through the key-press queue. The first mouse deltas after the window opens, the cursor
/// is captured or the focus returns are dropped: they hold the jump to the cursor's position, not a motion. A mouse
/// click pressed and released within one frame, which the library's once-a-frame state misses, is caught where the
/// X server's raw button events can be read (<see cref="XRawButtons"/>); elsewhere it is lost as before.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (Key Ours, RKey Theirs)[] Keys = BuildKeys();
    private static readonly Dictionary<RKey, Key> ByRaylib = Keys.ToDictionary(k => k.Theirs, k => k.Ours);
    private static readonly (Engine.Input.MouseButton Ours, RMouse Theirs)[] Buttons =
        [(Engine.Input.MouseButton.Left, RMouse.Left), (Engine.Input.MouseButton.Right, RMouse.Right), (Engine.Input.MouseButton.Middle, RMouse.Middle)];
    private static readonly (Engine.Input.GamepadButton Ours, RPadButton Theirs)[] PadButtons =
    [
        (Engine.Input.GamepadButton.South, RPadButton.RightFaceDown), (Engine.Input.GamepadButton.East, RPadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, RPadButton.RightFaceLeft), (Engine.Input.GamepadButton.North, RPadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftBumper, RPadButton.LeftTrigger1), (Engine.Input.GamepadButton.RightBumper, RPadButton.RightTrigger1),
        (Engine.Input.GamepadButton.Back, RPadButton.MiddleLeft), (Engine.Input.GamepadButton.Start, RPadButton.MiddleRight),
        (Engine.Input.GamepadButton.LeftStick, RPadButton.LeftThumb), (Engine.Input.GamepadButton.RightStick, RPadButton.RightThumb),
        (Engine.Input.GamepadButton.DpadUp, RPadButton.LeftFaceUp), (Engine.Input.GamepadButton.DpadDown, RPadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, RPadButton.LeftFaceLeft), (Engine.Input.GamepadButton.DpadRight, RPadButton.LeftFaceRight),
    ];

    // Two reads: a capture asked for in this frame's begin moves the cursor only at the next poll, so the
    // jump arrives in the read after the one that was due.
    private const int DroppedReads = 2;

    private int _dropReads = DroppedReads;

    private readonly QuickClicks _quickClicks = new();
    private XRawButtons? _rawButtons;
    private bool _rawButtonsTried;

    /// <summary>The engine keys this source reads.</summary>
    internal static IEnumerable<Key> MappedKeys => Keys.Select(k => k.Ours);

    /// <summary>The next frame's mouse delta is ignored (after opening, capturing or refocusing).</summary>
    public void DropNextMouseDelta() => _dropReads = DroppedReads;

    public void Fill(InputSnapshot s)
    {
        s.HasFocus = Raylib.IsWindowFocused();
        s.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        foreach (var (ours, theirs) in Keys)
        {
            s.SetKeyDown(ours, Raylib.IsKeyDown(theirs));
            if (Raylib.IsKeyReleased(theirs)) s.AddKeyRelease(ours);
            if (Raylib.IsKeyPressedRepeat(theirs)) s.AddKeyRepeat(ours);
        }
        // The queue keeps presses in order, including taps released before this frame began.
        for (var k = (RKey)Raylib.GetKeyPressed(); k != RKey.Null; k = (RKey)Raylib.GetKeyPressed())
            if (ByRaylib.TryGetValue(k, out var key)) s.AddKeyPress(key);
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is > 0 and <= 0x10FFFF) s.AddTypedText(char.ConvertFromUtf32(ch));

        s.SetMousePosition(Raylib.GetMousePosition());
        var delta = Raylib.GetMouseDelta();
        s.SetMouseDelta(_dropReads > 0 ? default : delta);
        if (_dropReads > 0) _dropReads--;
        s.SetWheel(Raylib.GetMouseWheelMove());
        // Fingers on a touch screen; the mouse's own presses are not reported here, so a click is never a touch.
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++) s.AddTouch(Raylib.GetTouchPosition(i));
        var raw = RawButtons();
        raw?.Drain(_quickClicks);
        // Raw events name no window: a click is the game's when the window has the focus and the pointer (a captured one always).
        var takesClicks = raw != null && Raylib.IsWindowFocused() && (Raylib.IsCursorHidden() || Raylib.IsCursorOnScreen());
        foreach (var (ours, theirs) in Buttons)
        {
            s.SetMouseDown(ours, Raylib.IsMouseButtonDown(theirs));
            var pressed = Raylib.IsMouseButtonPressed(theirs);
            if (pressed) s.AddMousePress(ours);
            if (Raylib.IsMouseButtonReleased(theirs)) s.AddMouseRelease(ours);
            if (raw != null && _quickClicks.EndFrame(ours, pressed, takesClicks))
            {
                s.AddMousePress(ours);
                s.AddMouseRelease(ours);
            }
        }

        if (!Raylib.IsGamepadAvailable(0)) return;
        s.GamepadPresent = true;
        foreach (var (ours, theirs) in PadButtons)
        {
            s.SetGamepadDown(ours, Raylib.IsGamepadButtonDown(0, theirs));
            if (Raylib.IsGamepadButtonPressed(0, theirs)) s.AddGamepadPress(ours);
            if (Raylib.IsGamepadButtonReleased(0, theirs)) s.AddGamepadRelease(ours);
        }
        s.SetGamepadAxis(Engine.Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftX));
        s.SetGamepadAxis(Engine.Input.GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftY));
        s.SetGamepadAxis(Engine.Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RPadAxis.RightX));
        s.SetGamepadAxis(Engine.Input.GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, RPadAxis.RightY));
        // Triggers rest at -1 and go to 1 when pulled.
        s.SetGamepadAxis(Engine.Input.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RPadAxis.LeftTrigger) + 1f) * 0.5f);
        s.SetGamepadAxis(Engine.Input.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RPadAxis.RightTrigger) + 1f) * 0.5f);
    }

    // Opened at the first frame, once the window is up.
    private XRawButtons? RawButtons()
    {
        if (!_rawButtonsTried)
        {
            _rawButtonsTried = true;
            _rawButtons = XRawButtons.TryOpen();
        }
        return _rawButtons;
    }

    /// <summary>While the frames stand still (the game paused without the focus), raw button events are read and dropped, so none becomes a late click.</summary>
    public void SkipQuickClicks()
    {
        RawButtons()?.Drain(_quickClicks);
        _quickClicks.Clear();
    }

    public void Dispose() => _rawButtons?.Dispose();

    private static (Key, RKey)[] BuildKeys()
    {
        var list = new List<(Key, RKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var name = key.ToString() switch
            {
                "Digit0" => "Zero",
                "Digit1" => "One",
                "Digit2" => "Two",
                "Digit3" => "Three",
                "Digit4" => "Four",
                "Digit5" => "Five",
                "Digit6" => "Six",
                "Digit7" => "Seven",
                "Digit8" => "Eight",
                "Digit9" => "Nine",
                "Equals" => "Equal",
                var n => n,
            };
            if (Enum.TryParse<RKey>(name, out var theirs)) list.Add((key, theirs));
        }
        return list.ToArray();
    }
}
