using System.Runtime.InteropServices;

namespace Outpost.Desktop.Window;

/// <summary>
/// A connection of our own to the X server, held while the probe window closes and the game's window opens.
/// An X server (Xvfb by default) resets when its last client leaves, and a window opened during the reset
/// fails to find the display; with this connection open the probe's window is never the last client.
/// </summary>
internal sealed unsafe class XDisplayHold : IDisposable
{
    private readonly nint _library;
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    private XDisplayHold(nint library, nint display, delegate* unmanaged<nint, int> close)
    {
        _library = library;
        _display = display;
        _close = close;
    }

    /// <summary>
    /// True when the probe window may open and close: always where windows are not X11 ones; on other systems only
    /// once a connection to the display is held (in <paramref name="hold"/>, to dispose after the game's window is open).
    /// </summary>
    public static bool TryOpen(out XDisplayHold? hold)
    {
        hold = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        if (NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display != 0)
            {
                hold = new XDisplayHold(lib, display, (delegate* unmanaged<nint, int>)close);
                return true;
            }
        }
        NativeLibrary.Free(lib);
        return false;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _close(_display);
        _display = 0;
        NativeLibrary.Free(_library);
    }
}
