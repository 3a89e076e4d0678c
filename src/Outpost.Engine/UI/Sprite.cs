namespace Outpost.Engine.UI;

/// <summary>Pixels kept at their size when a sliced image stretches (left, top, right, bottom), in sprite pixels.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorder All(int p) => new(p, p, p, p);

    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// A named picture: RGBA pixels, 8 bits a channel, rows from the top, not premultiplied. Sprites do not
/// change once made, so the renderer uploads each one once (it may key its textures by the sprite object).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, SpriteBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' must be at least 1 x 1, not {width} x {height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top-left; do not change them after the sprite was first drawn.</summary>
    public byte[] Pixels { get; }

    public SpriteBorder Border { get; }

    /// <summary>The RGBA of one pixel, 0 to 255 a channel.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"Sprite({Name}, {Width} x {Height})";
}
