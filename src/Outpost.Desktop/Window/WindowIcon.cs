using System.Runtime.InteropServices;
using Outpost.Game.Frontend;
using Raylib_cs;

namespace Outpost.Desktop.Window;

/// <summary>
/// Gives the window the game's icon, drawn at a few sizes so the system picks a sharp one for the title bar and the task
/// switcher. Where the system takes the icon from the application instead (macOS, a Wayland desktop), this does nothing.
/// </summary>
internal static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [32, 64, 128];

    public static void Apply()
    {
        // The bundle's icon is the window's there; asking anyway only gets a warning from the window library.
        if (OperatingSystem.IsMacOS()) return;
        var sprites = Sizes.Select(GameIcon.Paint).ToArray();
        var images = stackalloc Image[sprites.Length];
        // The window library copies the pixels before it returns, so they need holding only for the call.
        var pins = sprites.Select(s => GCHandle.Alloc(s.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            for (var i = 0; i < sprites.Length; i++)
                images[i] = new Image { Data = (void*)pins[i].AddrOfPinnedObject(), Width = sprites[i].Width, Height = sprites[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcons(images, sprites.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }
}
