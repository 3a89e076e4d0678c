using Outpost.Engine.Hosting;
using Outpost.Engine.Logging;
using Raylib_cs;

namespace Outpost.Desktop.Window;

/// <summary>
/// The native window: opened at the asked size, resizable, with vsync and a frame-rate cap; switches
/// between windowed, borderless and fullscreen; captures and frees the cursor. Main thread only.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>The game's name and version, so a player's screenshot or bug report says which build it was.</summary>
    public static string Title { get; } = $"Outpost {Hosting.GameVersion.Current.Number}";
    private readonly GameLog _log;
    private WindowMode _mode = WindowMode.Windowed;
    private bool _cursorCaptured;

    public GameWindow(int width, int height, bool vsync, int fpsCap, bool msaa, GameLog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Held until our window is open: see XDisplayHold.
        var hold = msaa ? XDisplayHold.TryOpen() : null;
        try
        {
            if (hold != null && GlRenderer.SoftwareRenderer(hold) is { } renderer)
            {
                // On a software rasteriser 4x MSAA costs about half of every frame; a GPU keeps it.
                msaa = false;
                _log.Info($"GL renderer '{renderer}' rasterises in software: drawing without multisampling");
            }
            var flags = ConfigFlags.ResizableWindow;
            if (vsync) flags |= ConfigFlags.VSyncHint;
            if (msaa) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            hold?.Dispose();
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there an OpenGL 3.3 driver?)");
        XWindowLoss.Install();
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(640, 360);
        // Escape belongs to the game (pause menu), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(fpsCap);
        _log.Info($"Window {width} x {height}, vsync {(vsync ? "on" : "off")}, frame cap {(fpsCap > 0 ? fpsCap.ToString() : "none")}, MSAA {(msaa ? "4x" : "off")}");
    }

    public bool CloseRequested => Raylib.WindowShouldClose() || XWindowLoss.WindowLost;

    public bool Focused => Raylib.IsWindowFocused();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool F11Pressed => Raylib.IsKeyPressed(KeyboardKey.F11);

    public WindowMode Mode => _mode;

    /// <summary>Moves to <paramref name="mode"/> from whatever the window is in now.</summary>
    public void SetMode(WindowMode mode)
    {
        if (mode == _mode) return;
        if (_mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        _mode = mode;
        _log.Info($"Window mode: {mode}");
    }

    /// <summary>Hides and locks the cursor (raw motion) or frees it. Returns true when the state changed.</summary>
    public bool SetCursorCaptured(bool captured)
    {
        if (captured == _cursorCaptured) return false;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _cursorCaptured = captured;
        return true;
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
