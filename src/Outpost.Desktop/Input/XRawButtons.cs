using System.Runtime.InteropServices;
using Outpost.Engine.Input;

namespace Outpost.Desktop.Input;

/// <summary>
/// The mouse buttons' presses and releases as the X server reports them, each one as it happens, through X Input 2
/// raw events on a connection of our own (the window library's own connection is out of reach). Raw events carry
/// no window: the caller decides whether the game's window took a click. Drained once a frame without blocking.
/// Linux with an X display only; main thread only.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIAllMasterDevices = 1;

    // Offsets in the 64-bit Xlib structures: XGenericEventCookie's extension, evtype and data; XIRawEvent's detail.
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    // An XEvent is a union as large as 24 longs.
    private const int XEventLongs = 24;

    private readonly nint _x11, _xi;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending, _close;
    private readonly delegate* unmanaged<nint, long*, int> _nextEvent, _getEventData;
    private readonly delegate* unmanaged<nint, long*, void> _freeEventData;
    private nint _display;

    private XRawButtons(nint x11, nint xi, nint display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _nextEvent = (delegate* unmanaged<nint, long*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, long*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, long*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
    }

    /// <summary>
    /// A listener on the default X display, or null where there is none to be had: not Linux, no display, no X Input
    /// 2.1 (raw events during a pointer grab, which a captured cursor is), or buttons 1 to 3 mapped other than as they
    /// are (raw events name the physical button, and a click of the wrong one would be worse than a lost one).
    /// </summary>
    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var display = (nint)0;
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            display = open(null);
            if (display != 0 && Listen(x11, xi, display, out var opcode)) return new XRawButtons(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            // An Xlib without these calls: nothing to listen with.
        }
        if (display != 0) ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    private static bool Listen(nint x11, nint xi, nint display, out int opcode)
    {
        int extension, firstEvent, firstError;
        opcode = 0;
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        fixed (byte* name = "XInputExtension\0"u8)
            if (queryExtension(display, name, &extension, &firstEvent, &firstError) == 0) return false;
        opcode = extension;

        int major = 2, minor = 2;
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) return false;

        var map = stackalloc byte[32];
        var getPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        if (getPointerMapping(display, map, 32) < 3 || map[0] != 1 || map[1] != 2 || map[2] != 3) return false;

        // XIEventMask { int deviceid; int mask_len; unsigned char* mask; } with the two raw button bits set.
        var bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = stackalloc byte[16];
        *(int*)mask = XIAllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        var root = ((delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        if (select(display, root, mask, 1) != 0) return false;
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return true;
    }

    /// <summary>Hands every press and release of buttons 1 to 3 that arrived since the last call to <paramref name="clicks"/>, in order.</summary>
    public void Drain(QuickClicks clicks)
    {
        if (_display == 0) return;
        var ev = stackalloc long[XEventLongs];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            var bytes = (byte*)ev;
            if (*(int*)bytes != GenericEvent || *(int*)(bytes + CookieExtension) != _opcode || _getEventData(_display, ev) == 0) continue;
            var type = *(int*)(bytes + CookieEvtype);
            var detail = *(int*)(*(byte**)(bytes + CookieData) + RawDetail);
            _freeEventData(_display, ev);
            // X numbers the buttons 1 left, 2 middle, 3 right; 4 to 7 are the wheel's notches.
            MouseButton? button = detail switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, 3 => MouseButton.Right, _ => null };
            if (button is not { } b) continue;
            if (type == XIRawButtonPress) clicks.Press(b);
            else if (type == XIRawButtonRelease) clicks.Release(b);
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _close(_display);
        _display = 0;
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }
}
