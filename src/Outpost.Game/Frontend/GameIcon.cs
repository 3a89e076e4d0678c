using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>
/// The game's icon, drawn in code at any size: the menu's amber sight (a ring, four ticks and a dot) on a slate tile
/// with rounded corners. The window shows it, and the packages' icons are made from it, so they never drift apart.
/// </summary>
public static class GameIcon
{
    public const string Name = "outpost-icon";

    private static readonly Vector4 TileTop = UiColors.Hex("#2B3F52"), TileBottom = UiColors.Hex("#111922");
    private static readonly Vector4 Sight = UiColors.Hex("#F2A93B"), Rim = UiColors.Hex("#0B1016");

    // Samples a pixel per side: edges come out smooth at 16 pixels as at 1024.
    private const int Samples = 4;

    /// <summary>The icon, <paramref name="size"/> pixels square, RGBA and not premultiplied.</summary>
    public static Sprite Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = At(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                        // Summed with their alpha applied, so a half-covered edge is not darkened by the clear colour around it.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= Samples * Samples;
                var o = (y * size + x) * 4;
                if (sum.W > 0)
                {
                    rgba[o] = Byte(sum.X / sum.W);
                    rgba[o + 1] = Byte(sum.Y / sum.W);
                    rgba[o + 2] = Byte(sum.Z / sum.W);
                }
                rgba[o + 3] = Byte(sum.W);
            }
        return new Sprite(Name, size, size, rgba);
    }

    /// <summary>The colour at <paramref name="uv"/> (0 to 1 across, from the top left), clear outside the tile.</summary>
    private static Vector4 At(Vector2 uv)
    {
        const float margin = 0.03f, corner = 0.2f;
        // Rounded square: the distance past the corner circles' centres.
        var q = Vector2.Abs(uv - new Vector2(0.5f)) - new Vector2(0.5f - margin - corner);
        if (Vector2.Max(q, Vector2.Zero).Length() > corner) return Vector4.Zero;
        var colour = Vector4.Lerp(TileTop, TileBottom, uv.Y);

        var d = uv - new Vector2(0.5f);
        var r = d.Length();
        bool Ring(float radius, float half) => MathF.Abs(r - radius) <= half;
        bool Tick(float half, float from, float to) =>
            (MathF.Abs(d.X) <= half && MathF.Abs(d.Y) >= from && MathF.Abs(d.Y) <= to) || (MathF.Abs(d.Y) <= half && MathF.Abs(d.X) >= from && MathF.Abs(d.X) <= to);

        // A dark outline under the sight keeps it apart from the tile at small sizes.
        if (Ring(0.29f, 0.045f) || Tick(0.04f, 0.1f, 0.4f) || r <= 0.065f) colour = Vector4.Lerp(colour, Rim, 0.7f);
        if (Ring(0.29f, 0.028f) || Tick(0.024f, 0.115f, 0.385f) || r <= 0.045f) colour = Sight;
        return colour;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
