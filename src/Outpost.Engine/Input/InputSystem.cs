using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Engine.Input;

/// <summary>
/// Takes the host's input snapshot at the start of every frame (step 1) and answers questions about it:
/// keys, mouse, gamepad, and the bound actions ("Horizontal", "Jump", "Fire1", "Mouse X" ...). Add it
/// before any system that reads input (the UI). Main thread.
/// <para>The raw reads (<see cref="GetKey"/>, <see cref="Current"/>) always show the devices; the actions
/// leave out keys while <see cref="BlockKeyboard"/> is set and mouse buttons while <see cref="BlockMouseButtons"/> is.</para>
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();

    public InputSystem(IInputSource source, InputBindings? bindings = null)
    {
        Source = source;
        Bindings = bindings ?? new InputBindings();
        Actions = new InputActions(this, Bindings);
    }

    /// <summary>Where the next frame's input comes from; the host may swap it (a replay, a test).</summary>
    public IInputSource Source { get; set; }

    /// <summary>This frame's input. Do not keep it past the frame: the system reuses it.</summary>
    public InputSnapshot Current => _current;

    public InputBindings Bindings { get; }

    public InputActions Actions { get; }

    /// <summary>Keys drive no action while set (a text field has the keyboard); the UI system sets it each frame.</summary>
    public bool BlockKeyboard { get; set; }

    /// <summary>A finger has touched the screen since the engine started: the player has a touch screen and uses it.</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>Mouse buttons drive no action while set (a click on a panel must not fire); the UI system sets it each frame.</summary>
    public bool BlockMouseButtons { get; set; }

    internal int SnapshotFrame { get; private set; }

    /// <summary>Unscaled seconds summed over the frames so far, at this frame's snapshot.</summary>
    internal double SnapshotTime { get; private set; }

    public bool GetKey(Key key) => _current.IsKeyDown(key);

    public bool GetKeyDown(Key key) => _current.WasKeyPressed(key);

    public bool GetKeyUp(Key key) => _current.WasKeyReleased(key);

    public bool GetMouseButton(MouseButton button) => _current.IsMouseDown(button);

    public bool GetMouseButtonDown(MouseButton button) => _current.WasMousePressed(button);

    public bool GetMouseButtonUp(MouseButton button) => _current.WasMouseReleased(button);

    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseDelta => _current.MouseDelta;

    public float Wheel => _current.Wheel;

    public float GetAxis(string action) => Actions.GetAxis(action);

    public float GetAxisRaw(string action) => Actions.GetAxisRaw(action);

    public bool GetButton(string action) => Actions.GetButton(action);

    public bool GetButtonDown(string action) => Actions.GetButtonDown(action);

    public bool GetButtonUp(string action) => Actions.GetButtonUp(action);

    protected internal override void BeginFrame()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _current.CarryOver(_previous);
        try
        {
            Source.Fill(_current);
        }
        catch (Exception e)
        {
            // A failing device must not take the frame down: this frame reads as no input.
            Engine.Log.Error($"Input source failed: {e.GetType().Name}: {e.Message}", e);
            _current.Clear();
            _current.CarryOver(_previous);
        }
        _current.DeriveEdges(_previous);
        if (_current.Touches.Count > 0) TouchSeen = true;
        SnapshotFrame = Engine.Time.FrameCount;
        SnapshotTime += Engine.Time.UnscaledDeltaTime;
    }
}
