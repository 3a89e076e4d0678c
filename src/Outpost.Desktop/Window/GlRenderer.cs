using System.Runtime.InteropServices;
using Outpost.Desktop.Rendering;

namespace Outpost.Desktop.Window;

/// <summary>
/// Whether the OpenGL renderer the machine gives us rasterises in software, asked of GLX before the window
/// opens (no window or context of our own), so the window can choose its sampling: 4x multisampling roughly
/// doubles the cost of every pixel on a software rasteriser (Mesa's llvmpipe under Xvfb, a machine without a
/// GPU driver), where a GPU pays little.
/// </summary>
internal static unsafe class GlRenderer
{
    private const int RendererAccelerated = 0x8186, RendererDevice = 0x8184;

    /// <summary>Renderer names of the software rasterisers we know; matched anywhere in the name, any case.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "basic render driver"];

    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The renderer's name when it is a software one, through Mesa's GLX renderer query on <paramref name="x"/>;
    /// null when it is accelerated or cannot be told (another GL, no GLX): the window then keeps what it asked for.
    /// </summary>
    public static string? SoftwareRenderer(XDisplayHold x)
    {
        // The GL library stays loaded for the process: unloading it under the window library that loads it next lost the window's input.
        var extensions = GlLibrary.Export("glXQueryExtensionsString");
        var getProc = GlLibrary.Export("glXGetProcAddressARB");
        if (extensions == 0 || getProc == 0) return null;
        var list = ((delegate* unmanaged<nint, int, byte*>)extensions)(x.Display, x.Screen);
        if (list == null || Marshal.PtrToStringUTF8((nint)list)?.Contains("GLX_MESA_query_renderer") != true) return null;
        var proc = (delegate* unmanaged<byte*, nint>)getProc;
        nint integer, text;
        fixed (byte* n = "glXQueryRendererIntegerMESA\0"u8) integer = proc(n);
        fixed (byte* n = "glXQueryRendererStringMESA\0"u8) text = proc(n);
        if (integer == 0 || text == 0) return null;
        uint accelerated = 1;
        var answered = ((delegate* unmanaged<nint, int, int, int, uint*, int>)integer)(x.Display, x.Screen, 0, RendererAccelerated, &accelerated) != 0;
        var device = ((delegate* unmanaged<nint, int, int, int, byte*>)text)(x.Display, x.Screen, 0, RendererDevice);
        var name = device == null ? null : Marshal.PtrToStringUTF8((nint)device);
        var software = answered ? accelerated == 0 : IsSoftware(name);
        return software ? name ?? "unnamed" : null;
    }
}
