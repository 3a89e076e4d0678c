using Outpost.Desktop.Rendering;
using Raylib_cs;

namespace Outpost.Desktop.Window;

/// <summary>
/// Which OpenGL renderer the machine gives us, asked of a small hidden window before the real one opens, so
/// the window can choose its sampling: 4x multisampling roughly doubles the cost of every pixel on a
/// software rasteriser (Mesa's llvmpipe under Xvfb, a machine without a GPU driver), where a GPU pays little.
/// </summary>
internal static class GlRenderer
{
    /// <summary>Renderer names of the software rasterisers we know; matched anywhere in the name, any case.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "basic render driver"];

    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Opens a hidden 64 x 64 window without multisampling, reads the renderer's name and closes it again.
    /// Null when the window or the GL library cannot be had: the caller then keeps what it asked for.
    /// </summary>
    public static string? Probe()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // Not the game's title: a test looking the game's window up by name must not find this one.
        Raylib.InitWindow(64, 64, "gl probe");
        try
        {
            return Raylib.IsWindowReady() ? GlLibrary.RendererName() : null;
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }
}
