using System.Runtime.InteropServices;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points the drawing library does not offer, taken from the system's GL library. Each is
/// a no-op where that library cannot be found, so drawing never depends on them. Main thread only,
/// with the window's context current.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly nint Handle = Load();
    private static readonly delegate* unmanaged<void> FlushFn = (delegate* unmanaged<void>)Export("glFlush");

    /// <summary>
    /// Hands what has been drawn so far to the GPU without waiting for it. A software rasteriser starts on the
    /// 3D view then, while this thread goes on with the UI, instead of doing all of it at the swap.
    /// </summary>
    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    /// <summary>An entry point of the system's GL library (GLX ones included); 0 where there is none.</summary>
    internal static nint Export(string name) => Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out var fn) ? fn : 0;

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var handle)) return handle;
        return 0;
    }
}
