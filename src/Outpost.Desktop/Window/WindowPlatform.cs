using Outpost.Desktop.Hosting;
using Outpost.Desktop.Input;
using Outpost.Desktop.Rendering;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.UI;
using Raylib_cs;

namespace Outpost.Desktop.Window;

/// <summary>
/// Frames in the window: applies what the game asked for (window mode, cursor capture), brackets the
/// engine's frame with begin/end drawing, pauses while unfocused, and writes screenshots.
/// </summary>
internal sealed class WindowPlatform(GameEngine engine, GameWindow window, RaylibRenderer renderer, RaylibInputSource input, TimeProvider clock) : IFramePlatform
{
    private readonly HostControls _controls = engine.Host();
    private bool _wasFocused = true;

    public bool CloseRequested => window.CloseRequested;

    public bool Paused
    {
        get
        {
            var focused = window.Focused;
            if (focused && !_wasFocused) input.DropNextMouseDelta();
            _wasFocused = focused;
            var paused = _controls.PauseOnFocusLoss && !focused;
            if (paused != _controls.PausedByFocus)
            {
                _controls.ReportFocusPause(paused);
                engine.Log.Info(paused ? "Window lost focus: paused" : "Window focused: running");
            }
            return paused;
        }
    }

    public double LastDrawMs { get; private set; }

    public double LastPresentMs { get; private set; }

    public void Idle()
    {
        input.SkipQuickClicks();
        Raylib.BeginDrawing();
        renderer.Redraw(engine);
        Raylib.EndDrawing();
    }

    public void BeginFrame()
    {
        if (window.F11Pressed)
            _controls.Mode = _controls.Mode == WindowMode.Windowed ? _controls.FullscreenStyle : WindowMode.Windowed;
        window.SetMode(_controls.Mode);
        var capture = _controls.CaptureCursor && window.Focused;
        if (window.SetCursorCaptured(capture)) input.DropNextMouseDelta();
        // A captured cursor looks around; the UI must not see it hover or click.
        if (engine.GetSystem<UiSystem>() is { } ui) ui.PointerEnabled = !capture;
        renderer.ResetTiming();
        Raylib.BeginDrawing();
    }

    public void EndFrame()
    {
        var t = clock.GetTimestamp();
        Raylib.EndDrawing();
        LastDrawMs = renderer.DrawMs;
        LastPresentMs = clock.GetElapsedTime(t).TotalMilliseconds;
    }

    public bool Capture(string path)
    {
        // A window destroyed under the game has nothing left to read but black.
        if (XWindowLoss.WindowLost) return false;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib.BeginDrawing();
        renderer.Redraw(engine);
        Rlgl.DrawRenderBatchActive();
        // Read the picture we just drew, before it is presented: after the swap the back buffer is undefined.
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return ok;
    }

    public void Dispose()
    {
        input.Dispose();
        renderer.Dispose();
        window.Dispose();
    }
}
