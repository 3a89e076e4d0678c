using System.Numerics;
using System.Text;

namespace Outpost.Engine.Input;

/// <summary>
/// The input of one frame, as the host saw it: held keys and buttons, what was pressed and released
/// since the last frame, the ordered key presses (so a tap that starts and ends between two frames still
/// counts), typed text, the mouse in window pixels (x right, y down), the wheel, the gamepad and the
/// window size. The host writes it through the setters in <see cref="IInputSource.Fill"/>; everything
/// else only reads it.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] _keysDown = new bool[InputCounts.Keys];
    private readonly bool[] _keysPressed = new bool[InputCounts.Keys];
    private readonly bool[] _keysReleased = new bool[InputCounts.Keys];
    private readonly bool[] _mouseDown = new bool[InputCounts.MouseButtons];
    private readonly bool[] _mousePressed = new bool[InputCounts.MouseButtons];
    private readonly bool[] _mouseReleased = new bool[InputCounts.MouseButtons];
    private readonly bool[] _padDown = new bool[InputCounts.GamepadButtons];
    private readonly bool[] _padPressed = new bool[InputCounts.GamepadButtons];
    private readonly bool[] _padReleased = new bool[InputCounts.GamepadButtons];
    private readonly float[] _padAxes = new float[InputCounts.GamepadAxes];
    private readonly List<Key> _keyPresses = new();
    private readonly List<Key> _keyRepeats = new();
    private readonly List<Vector2> _touches = new();
    private readonly StringBuilder _typed = new();
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private float _wheel;
    private int _windowWidth = 1280;
    private int _windowHeight = 720;

    // ---- reads

    public bool IsKeyDown(Key key) => _keysDown[(int)key];

    /// <summary>Pressed since the last frame (also true for a tap already released again).</summary>
    public bool WasKeyPressed(Key key) => _keysPressed[(int)key];

    public bool WasKeyReleased(Key key) => _keysReleased[(int)key];

    /// <summary>Key presses since the last frame in the order they happened (no auto-repeats).</summary>
    public IReadOnlyList<Key> KeyPresses => _keyPresses;

    /// <summary>Auto-repeats of held keys since the last frame (text editing uses them for backspace).</summary>
    public IReadOnlyList<Key> KeyRepeats => _keyRepeats;

    /// <summary>Characters typed since the last frame, after the keyboard layout (control characters left out).</summary>
    public string TypedText => _typed.ToString();

    public bool IsMouseDown(MouseButton button) => _mouseDown[(int)button];

    public bool WasMousePressed(MouseButton button) => _mousePressed[(int)button];

    public bool WasMouseReleased(MouseButton button) => _mouseReleased[(int)button];

    /// <summary>The pointer in window pixels, x right and y down from the top-left corner.</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>Pixels the mouse moved since the last frame (raw motion while the cursor is captured).</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel notches since the last frame; positive rolls away from the player (scrolls up).</summary>
    public float Wheel => _wheel;

    /// <summary>Fingers on a touch screen this frame, in window pixels; empty with only a mouse (a click is no touch).</summary>
    public IReadOnlyList<Vector2> Touches => _touches;

    public bool GamepadPresent { get; set; }

    public bool IsGamepadDown(GamepadButton button) => _padDown[(int)button];

    public bool WasGamepadPressed(GamepadButton button) => _padPressed[(int)button];

    public bool WasGamepadReleased(GamepadButton button) => _padReleased[(int)button];

    public float GamepadAxisValue(GamepadAxis axis) => _padAxes[(int)axis];

    /// <summary>Window client size in pixels; never below 1.</summary>
    public int WindowWidth => _windowWidth;

    public int WindowHeight => _windowHeight;

    public Vector2 WindowSize => new(_windowWidth, _windowHeight);

    /// <summary>False while the window does not have the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    // ---- writes (the host, in Fill)

    public void SetKeyDown(Key key, bool down) => _keysDown[(int)key] = down && key != Key.None;

    /// <summary>Records a fresh press: marks it pressed and appends it to <see cref="KeyPresses"/>.</summary>
    public void AddKeyPress(Key key)
    {
        if (key == Key.None) return;
        _keysPressed[(int)key] = true;
        _keyPresses.Add(key);
    }

    public void AddKeyRepeat(Key key)
    {
        if (key != Key.None) _keyRepeats.Add(key);
    }

    public void AddKeyRelease(Key key)
    {
        if (key != Key.None) _keysReleased[(int)key] = true;
    }

    /// <summary>Appends typed characters; control characters (backspace, enter, escape) are dropped: they arrive as keys.</summary>
    public void AddTypedText(string text)
    {
        foreach (var ch in text)
            if (!char.IsControl(ch)) _typed.Append(ch);
    }

    public void AddTypedChar(char ch)
    {
        if (!char.IsControl(ch)) _typed.Append(ch);
    }

    public void SetMouseDown(MouseButton button, bool down) => _mouseDown[(int)button] = down;

    public void AddMousePress(MouseButton button) => _mousePressed[(int)button] = true;

    public void AddMouseRelease(MouseButton button) => _mouseReleased[(int)button] = true;

    public void SetMousePosition(Vector2 position) => _mousePosition = Finite(position);

    public void SetMouseDelta(Vector2 delta) => _mouseDelta = Finite(delta);

    public void SetWheel(float notches) => _wheel = float.IsFinite(notches) ? notches : 0f;

    public void AddTouch(Vector2 position) => _touches.Add(Finite(position));

    public void SetGamepadDown(GamepadButton button, bool down) => _padDown[(int)button] = down;

    public void AddGamepadPress(GamepadButton button) => _padPressed[(int)button] = true;

    public void AddGamepadRelease(GamepadButton button) => _padReleased[(int)button] = true;

    /// <summary>Sets an axis, clamped to its range (sticks -1 to 1, triggers 0 to 1); a non-number reads as 0.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        var min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        _padAxes[(int)axis] = Math.Clamp(value, min, 1f);
    }

    public void SetWindowSize(int width, int height)
    {
        _windowWidth = Math.Max(1, width);
        _windowHeight = Math.Max(1, height);
    }

    // ---- the input system's bookkeeping

    internal void Clear()
    {
        Array.Clear(_keysDown);
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        Array.Clear(_mouseDown);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        Array.Clear(_padDown);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        Array.Clear(_padAxes);
        _keyPresses.Clear();
        _keyRepeats.Clear();
        _touches.Clear();
        _typed.Clear();
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
        GamepadPresent = false;
        HasFocus = true;
    }

    /// <summary>Keeps the last known pointer and window size, so a source that fills neither does not reset them.</summary>
    internal void CarryOver(InputSnapshot previous)
    {
        _mousePosition = previous._mousePosition;
        _windowWidth = previous._windowWidth;
        _windowHeight = previous._windowHeight;
    }

    /// <summary>Fills in the edges the source did not report from the held state of the previous frame.</summary>
    internal void DeriveEdges(InputSnapshot previous)
    {
        Derive(_keysDown, _keysPressed, _keysReleased, previous._keysDown);
        Derive(_mouseDown, _mousePressed, _mouseReleased, previous._mouseDown);
        Derive(_padDown, _padPressed, _padReleased, previous._padDown);
        for (var i = 1; i < _keysPressed.Length; i++)
            if (_keysPressed[i] && !previous._keysDown[i] && !_keyPresses.Contains((Key)i)) _keyPresses.Add((Key)i);
    }

    private static void Derive(bool[] down, bool[] pressed, bool[] released, bool[] wasDown)
    {
        for (var i = 0; i < down.Length; i++)
        {
            if (down[i] && !wasDown[i]) pressed[i] = true;
            if (!down[i] && wasDown[i]) released[i] = true;
            // A tap that began and ended between two frames: pressed and released in the same frame.
            if (pressed[i] && !down[i]) released[i] = true;
        }
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
