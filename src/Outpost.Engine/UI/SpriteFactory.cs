namespace Outpost.Engine.UI;

/// <summary>Sprites made from code: flat and rounded panels, circles, icons, flags and avatars, all RGBA.</summary>
public static class SpriteFactory
{
    public readonly record struct Rgba(byte R, byte G, byte B, byte A);

    public static readonly Rgba White = new(255, 255, 255, 255);

    public static Sprite Flat(string name, int width = 4, int height = 4, Rgba? color = null)
    {
        var c = color ?? White;
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = c.R;
            px[i + 1] = c.G;
            px[i + 2] = c.B;
            px[i + 3] = c.A;
        }
        return new Sprite(name, width, height, px);
    }

    public static Sprite Checker(string name, int size, int cell, Rgba a, Rgba b)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var c = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
            var i = (y * size + x) * 4;
            px[i] = c.R;
            px[i + 1] = c.G;
            px[i + 2] = c.B;
            px[i + 3] = c.A;
        }
        return new Sprite(name, size, size, px);
    }

    /// <summary>Adds the generated sprites every screen can use ("white", ...) unless already there.</summary>
    public static void AddDefaults(SpriteLibrary library)
    {
        if (!library.Contains("white")) library.Add(Flat("white"));
    }
}
