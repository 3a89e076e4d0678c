using Outpost.Engine.Core;

namespace Outpost.Engine.Hosting;

public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}

/// <summary>
/// What the game asks of the window it runs in: capture the cursor for mouse look while a level is
/// played, the window mode, pausing when the window loses focus. The host reads these every frame; a
/// headless host ignores them. Main thread.
/// </summary>
public sealed class HostControls : EngineSystem
{
    /// <summary>True while a level is played: the cursor is hidden and locked, and the mouse moves the view.</summary>
    public bool CaptureCursor { get; set; }

    /// <summary>Mode the window should be in; F11 switches between windowed and <see cref="FullscreenStyle"/>.</summary>
    public WindowMode Mode { get; set; } = WindowMode.Windowed;

    /// <summary>What F11 switches to from windowed.</summary>
    public WindowMode FullscreenStyle { get; set; } = WindowMode.Borderless;

    /// <summary>Stop running frames while the window has no focus.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Mouse-look multiplier from the settings.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Set by the host: true while frames are held back because the window lost focus.</summary>
    public bool PausedByFocus { get; private set; }

    /// <summary>Called by the host when the focus pause starts or ends.</summary>
    public void ReportFocusPause(bool paused) => PausedByFocus = paused;
}

public static class HostControlsExtensions
{
    public static HostControls Host(this GameEngine engine) =>
        engine.GetSystem<HostControls>() ?? engine.AddSystem(new HostControls());
}
