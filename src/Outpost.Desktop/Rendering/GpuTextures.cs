/*
 * Holds two caches keyed by texture object: Get fills one with GPU handles, IsOpaque the other
 * with the result of scanning the pixels on the CPU. Both answers are fixed at the first call, so
 * later pixel changes go unseen. Upload itself stores nothing, so its direct callers must unload
 * what they receive; Dispose frees only what Get stored.
 */
using Outpost.Engine.Rendering;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>Uploads generated textures once each, with mipmaps and trilinear filtering, repeating.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<GeneratedTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GeneratedTexture, bool> _opaque = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(GeneratedTexture texture)
    {
        if (_textures.TryGetValue(texture, out var t)) return t;
        t = Upload(texture.Width, texture.Height, texture.Pixels, mipmaps: true);
        _textures[texture] = t;
        return t;
    }

    /// <summary>True when every texel is fully opaque, so a mesh in an opaque colour can be drawn without blending.</summary>
    public bool IsOpaque(GeneratedTexture texture)
    {
        if (_opaque.TryGetValue(texture, out var opaque)) return opaque;
        opaque = true;
        var px = texture.Pixels;
        // Alpha is the fourth byte of each RGBA texel: indices 3, 7, 11 and on.
        for (var i = 3; i < px.Length; i += 4)
            if (px[i] != 255)
            {
                opaque = false;
                break;
            }
        _opaque[texture] = opaque;
        return opaque;
    }

    /// <summary>Uploads RGBA bytes (top row first).</summary>
    public static Texture2D Upload(int width, int height, byte[] pixels, bool mipmaps)
    {
        Texture2D t;
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned managed array while the texture is made, so it
            // must not go to UnloadImage.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            // Mipmaps come first, since trilinear filtering blends between levels; the ref lets
            // the call record their count in t.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(t, mipmaps ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _opaque.Clear();
    }
}
