using System.Runtime.InteropServices;

namespace Outpost.Desktop.Window;

/// <summary>
/// A connection of our own to the X server, for asking GLX about the renderer before the game's window opens,
/// and held until that window is open: an X server (Xvfb by default) resets when its last client leaves, and
/// a window opened during the reset would find no display.
/// </summary>
internal sealed unsafe class XDisplayHold : IDisposable
{
    private readonly nint _library;
    private readonly delegate* unmanaged<nint, int> _close;

    private XDisplayHold(nint library, nint display, int screen, delegate* unmanaged<nint, int> close)
    {
        _library = library;
        Display = display;
        Screen = screen;
        _close = close;
    }

    /// <summary>The Xlib display pointer; 0 once disposed.</summary>
    public nint Display { get; private set; }

    public int Screen { get; }

    /// <summary>A connection to the default display; null off X11 (Windows, macOS) or when there is none.</summary>
    public static XDisplayHold? TryOpen()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (NativeLibrary.TryGetExport(lib, "XInitThreads", out var initThreads) && NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close) && NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var screen))
        {
            // The window library makes this call first thing, and Xlib wants it before any other: a display
            // opened before it leaves the window's events undelivered (clicks and keys are lost).
            ((delegate* unmanaged<int>)initThreads)();
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display != 0)
                return new XDisplayHold(lib, display, ((delegate* unmanaged<nint, int>)screen)(display), (delegate* unmanaged<nint, int>)close);
        }
        NativeLibrary.Free(lib);
        return null;
    }

    public void Dispose()
    {
        if (Display == 0) return;
        _close(Display);
        Display = 0;
        NativeLibrary.Free(_library);
    }
}
