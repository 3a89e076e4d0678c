using System.Numerics;

namespace Outpost.Engine.Input;

/// <summary>
/// Input for tests: hold, release and tap keys and buttons, move the mouse, roll the wheel, type text and
/// set gamepad axes. Held things stay held until released; taps, typed text, motion and wheel are handed
/// to the next frame only. Main thread, between frames.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _mouse = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly float[] _axes = new float[InputCounts.GamepadAxes];
    private readonly List<Key> _taps = new();
    private readonly List<MouseButton> _mouseTaps = new();
    private readonly List<Vector2> _touches = new();
    private readonly List<Key> _repeats = new();
    private string _typed = "";
    private Vector2 _mouseDelta;
    private float _wheel;

    public Vector2 MousePosition { get; private set; } = new(640, 360);

    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    public bool GamepadPresent { get; set; }

    public bool HasFocus { get; set; } = true;

    public void Hold(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    /// <summary>A press and release that both fall between two frames: the next frame sees it pressed and released.</summary>
    public void Tap(Key key) => _taps.Add(key);

    /// <summary>An auto-repeat of a held key in the next frame.</summary>
    public void Repeat(Key key) => _repeats.Add(key);

    public void Type(string text) => _typed += text;

    public bool IsHeld(Key key) => _keys.Contains(key);

    public void Hold(MouseButton button) => _mouse.Add(button);

    public void Release(MouseButton button) => _mouse.Remove(button);

    public void Tap(MouseButton button) => _mouseTaps.Add(button);

    /// <summary>A finger down at <paramref name="position"/> (window pixels) until <see cref="LiftTouches"/>.</summary>
    public void Touch(Vector2 position) => _touches.Add(position);

    public void LiftTouches() => _touches.Clear();

    public void Hold(GamepadButton button) => _pad.Add(button);

    public void Release(GamepadButton button) => _pad.Remove(button);

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>Puts the pointer at <paramref name="position"/> (window pixels); the motion shows as the next frame's delta.</summary>
    public void MoveMouse(Vector2 position)
    {
        _mouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void MoveMouse(float x, float y) => MoveMouse(new Vector2(x, y));

    /// <summary>Raw motion without moving the pointer (the cursor is captured while looking around).</summary>
    public void MoveMouseBy(Vector2 delta) => _mouseDelta += delta;

    public void Scroll(float notches) => _wheel += notches;

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = width;
        WindowHeight = height;
    }

    /// <summary>Lets go of every key and button and centres every axis.</summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _mouse.Clear();
        _pad.Clear();
        _touches.Clear();
        Array.Clear(_axes);
    }

    void IInputSource.Fill(InputSnapshot snapshot)
    {
        foreach (var k in _keys) snapshot.SetKeyDown(k, true);
        foreach (var k in _taps)
        {
            snapshot.AddKeyPress(k);
            if (!_keys.Contains(k)) snapshot.AddKeyRelease(k);
        }
        foreach (var k in _repeats) snapshot.AddKeyRepeat(k);
        foreach (var b in _mouse) snapshot.SetMouseDown(b, true);
        foreach (var b in _mouseTaps)
        {
            snapshot.AddMousePress(b);
            if (!_mouse.Contains(b)) snapshot.AddMouseRelease(b);
        }
        foreach (var t in _touches) snapshot.AddTouch(t);
        foreach (var b in _pad) snapshot.SetGamepadDown(b, true);
        for (var i = 0; i < _axes.Length; i++) snapshot.SetGamepadAxis((GamepadAxis)i, _axes[i]);
        snapshot.GamepadPresent = GamepadPresent;
        snapshot.HasFocus = HasFocus;
        snapshot.AddTypedText(_typed);
        snapshot.SetMousePosition(MousePosition);
        snapshot.SetMouseDelta(_mouseDelta);
        snapshot.SetWheel(_wheel);
        snapshot.SetWindowSize(WindowWidth, WindowHeight);

        _taps.Clear();
        _mouseTaps.Clear();
        _repeats.Clear();
        _typed = "";
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
    }
}
