using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.Input;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// Who has the pointer and the view on the training ground. In keyboard play the pointer is captured, as in the
/// levels, and its motion turns the view; in touch play it is free for the on-screen controls and only the look
/// panel turns the view. While a panel is up (the game paused, the inventory open) nothing turns the view, the
/// pointer is free and the bound fire, aim and reload buttons rest. The first motion after the look starts
/// reading again is dropped: it is the pointer's jump into capture, not a turn. Main thread.
/// </summary>
public sealed class TrainingLook : Component
{
    public InventoryScreen? inventory;

    private int _frame = -1;
    private bool _reading;
    private bool _was;

    /// <summary>The game is stopped (the pause panel) or the inventory is open.</summary>
    public bool PanelOpen => Time.TimeScale == 0f || inventory is { isOpen: true };

    /// <summary>Whether the view follows the look this frame.</summary>
    public bool Reading
    {
        get
        {
            Refresh();
            return _reading;
        }
    }

    /// <summary>The look axis <paramref name="axis"/> for the walker's body and view: 0 while the look does not read.</summary>
    public float Axis(string axis)
    {
        Refresh();
        if (!_reading || !_was) return 0f;
        if (InputManager.useMobileInput) return axis == TouchInput.LookX ? InputManager.touchPanelLook.X : InputManager.touchPanelLook.Y;
        var touch = Engine.GetSystem<TouchInput>();
        return touch == null ? 0f : touch.GetAxis(axis) * Engine.Host().MouseSensitivity;
    }

    protected override void Update()
    {
        var host = Engine.Host();
        // With time stopped the pause panel's keys hold the pointer; they give it back on resuming.
        if (Time.TimeScale == 0f) return;
        var capture = !InputManager.useMobileInput && !PanelOpen;
        if (host.CaptureCursor != capture) host.CaptureCursor = capture;
    }

    protected override void OnDisable() => Engine.Host().CaptureCursor = false;

    // Worked out once a frame, on the first read, so the body and the view agree on it.
    private void Refresh()
    {
        var frame = Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _was = _reading;
        var host = Engine.Host();
        _reading = !PanelOpen && !host.PausedByFocus && (InputManager.useMobileInput || host.CaptureCursor);
    }
}
