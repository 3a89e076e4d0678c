using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>
/// A texture made in code: RGBA bytes, row by row from the top. Read-only once handed to a renderer;
/// the host uploads it once per instance.
/// </summary>
public sealed class GeneratedTexture
{
    public GeneratedTexture(int width, int height, byte[] pixels, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, got {width} x {height}");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"a {width} x {height} RGBA texture needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public string Name { get; }

    /// <summary>Squares of <paramref name="cells"/> per side in two colours.</summary>
    public static GeneratedTexture Checker(int size, int cells, Vector4 a, Vector4 b)
    {
        var cell = Math.Max(1, size / Math.Max(1, cells));
        return Fill(size, size, "checker", (x, y) => ((x / cell + y / cell) & 1) == 0 ? a : b);
    }

    /// <summary><paramref name="count"/> horizontal stripes in two colours.</summary>
    public static GeneratedTexture Stripes(int size, int count, Vector4 a, Vector4 b)
    {
        var band = Math.Max(1, size / Math.Max(1, count * 2));
        return Fill(size, size, "stripes", (_, y) => (y / band & 1) == 0 ? a : b);
    }

    /// <summary>Smooth value noise blending two colours; the same seed gives the same pixels.</summary>
    public static GeneratedTexture Noise(int size, int seed, Vector4 a, Vector4 b, int cells = 8)
    {
        var grid = new float[(cells + 1) * (cells + 1)];
        var rng = new Random(seed);
        for (var i = 0; i < grid.Length; i++) grid[i] = (float)rng.NextDouble();
        // Wrap the last row and column so the texture tiles without a seam.
        for (var i = 0; i <= cells; i++)
        {
            grid[i * (cells + 1) + cells] = grid[i * (cells + 1)];
            grid[cells * (cells + 1) + i] = grid[i];
        }
        var fine = new Random(seed ^ 0x5f3759df);
        return Fill(size, size, "noise", (x, y) =>
        {
            var gx = x * cells / (float)size;
            var gy = y * cells / (float)size;
            int ix = (int)gx, iy = (int)gy;
            float fx = Smooth(gx - ix), fy = Smooth(gy - iy);
            float v00 = grid[iy * (cells + 1) + ix], v10 = grid[iy * (cells + 1) + ix + 1];
            float v01 = grid[(iy + 1) * (cells + 1) + ix], v11 = grid[(iy + 1) * (cells + 1) + ix + 1];
            var v = float.Lerp(float.Lerp(v00, v10, fx), float.Lerp(v01, v11, fx), fy);
            v = Math.Clamp(v * 0.85f + (float)fine.NextDouble() * 0.15f, 0f, 1f);
            return Vector4.Lerp(a, b, v);
        });
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static GeneratedTexture Fill(int w, int h, string name, Func<int, int, Vector4> color)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = Vector4.Clamp(color(x, y), Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
                var o = (y * w + x) * 4;
                px[o] = (byte)c.X;
                px[o + 1] = (byte)c.Y;
                px[o + 2] = (byte)c.Z;
                px[o + 3] = (byte)c.W;
            }
        return new GeneratedTexture(w, h, px, name);
    }
}
