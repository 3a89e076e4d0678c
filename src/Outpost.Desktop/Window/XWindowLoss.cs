using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Outpost.Desktop.Window;

/// <summary>
/// Notices that the X server destroyed the game's window (without a window manager, "closing" a window does that). Xlib's
/// default answer to the errors the next draw then raises is to end the process on the spot, with no summary and no
/// last log line; this handler takes the window errors as a close request instead and passes every other error on to
/// the handler that was there before, until the window is lost. Installed once the window is open; X11 only.
/// </summary>
internal static unsafe class XWindowLoss
{
    private const byte BadWindow = 3, BadDrawable = 9;

    private static delegate* unmanaged[Cdecl]<nint, nint, int> _previous;
    private static volatile bool _lost;
    private static bool _installed;

    /// <summary>The window is gone: treat it as closed.</summary>
    public static bool WindowLost => _lost;

    public static void Install()
    {
        if (_installed || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var set)) return;
        // The library stays loaded: the handler lives inside it for the rest of the process.
        _previous = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>>)set)(&OnError);
        _installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        // XErrorEvent: int type; Display* display; XID resourceid; unsigned long serial; unsigned char error_code; ...
        var code = *(byte*)(error + 4 * sizeof(nint));
        // Once the window is gone, tearing down its GL surface raises GLX errors of its own: the game is ending, let them pass.
        if (code is BadWindow or BadDrawable || _lost)
        {
            _lost = true;
            return 0;
        }
        return _previous != null ? _previous(display, error) : 0;
    }
}
