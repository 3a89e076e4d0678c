using System.Numerics;
using System.Runtime.InteropServices;
using Outpost.Engine.UI;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// White pictures for the hurt HUD, tinted by their image: an arc with a chevron on a ring around the
/// crosshair, one picture per compass step (the UI does not turn images), and a vignette whose edges are
/// opaque and whose middle is clear. Each is made on first use and kept in the engine's sprite library.
/// </summary>
public static class HurtMarkSprites
{
    /// <summary>Compass steps of the arc pictures: 36 gives 10 degrees a step.</summary>
    public const int Steps = 36;

    /// <summary>Side of an arc picture in pixels; the ring's outer edge touches the picture's edge.</summary>
    public const int ArcSize = 256;

    private const string VignetteName = "hurt vignette";
    private static readonly string[] ArcNames = Enumerable.Range(0, Steps).Select(step => $"hurt arc {step}").ToArray();

    /// <summary>The arc picture for a bearing in radians (0 = top of the screen, growing clockwise).</summary>
    public static Sprite Arc(SpriteLibrary sprites, float bearing)
    {
        var step = (int)MathF.Round(bearing / (MathF.Tau / Steps));
        step = ((step % Steps) + Steps) % Steps;
        return Cached(sprites, ArcNames[step], () => MakeArc(step * MathF.Tau / Steps));
    }

    public static Sprite Vignette(SpriteLibrary sprites) => Cached(sprites, VignetteName, () => MakeVignette(128));

    private static Sprite Cached(SpriteLibrary sprites, string name, Func<Sprite> make)
    {
        if (!sprites.Contains(name)) sprites.AddLazy(name, make);
        return sprites.Get(name);
    }

    internal static Sprite MakeArc(float bearing)
    {
        const int n = ArcSize;
        var px = new byte[n * n * 4];
        var centre = new Vector2(n / 2f);
        const float outer = n / 2f - 2f;
        const float thickness = 9f;
        const float halfSpan = 0.42f; // radians each side of the bearing
        var axis = new Vector2(MathF.Sin(bearing), -MathF.Cos(bearing));
        var side = new Vector2(-axis.Y, axis.X);
        // The chevron sits on the arc's middle, its tip pointing outward toward the attacker.
        var tip = centre + axis * outer;
        var chevronBase = outer - 26f;
        // White everywhere, clear unless drawn: most of the picture is far from the arc and the chevron,
        // so only pixels that can be covered pay for the angle below.
        MemoryMarshal.Cast<byte, uint>(px.AsSpan()).Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);
        // Both shapes lie between 99.5 and 126 pixels out and within 0.42 radians of the bearing; the test
        // keeps a margin so every pixel that could get any coverage is still worked out exactly.
        const float nearest = outer - 26.5f - 1f, farthest = outer + 1.5f;
        const float reach = halfSpan + 0.08f;
        var minCos = MathF.Cos(reach);
        // Only the box around that ring sector is visited; points along its edge, padded, bound it.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var k = 0; k <= 20; k++)
        {
            var t = bearing - reach + 2f * reach * k / 20f;
            var dir = new Vector2(MathF.Sin(t), -MathF.Cos(t));
            foreach (var radius in (ReadOnlySpan<float>)[nearest, farthest])
            {
                lo = Vector2.Min(lo, centre + dir * radius);
                hi = Vector2.Max(hi, centre + dir * radius);
            }
        }
        var x0 = Math.Max(0, (int)lo.X - 2);
        var y0 = Math.Max(0, (int)lo.Y - 2);
        var x1 = Math.Min(n - 1, (int)hi.X + 2);
        var y1 = Math.Min(n - 1, (int)hi.Y + 2);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var r = p.Length();
                if (r < nearest || r > farthest || Vector2.Dot(p, axis) < r * minCos) continue;
                var ring = Coverage(MathF.Abs(r - (outer - 16f - thickness / 2f)) - thickness / 2f);
                var arc = 0f;
                if (ring > 0f)
                {
                    var a = MathF.Atan2(p.X, -p.Y) - bearing;
                    // Within half a turn the remainder is the angle itself; only the wrapped side needs it worked out.
                    if (MathF.Abs(a) >= 3f) a = MathF.IEEERemainder(a, MathF.Tau);
                    // The arc thins to nothing toward its ends.
                    var along = 1f - MathF.Abs(a) / halfSpan;
                    arc = along <= 0f ? 0f : ring * MathF.Min(1f, along * 2.5f) * (0.55f + 0.45f * along);
                }
                var q = new Vector2(x + 0.5f, y + 0.5f) - tip;
                var depth = -Vector2.Dot(q, axis); // 0 at the tip, growing inward
                var width = MathF.Abs(Vector2.Dot(q, side));
                // A V: a wedge with a smaller wedge taken out behind its tip.
                var wedge = depth >= 0f ? Coverage(width - depth * 0.8f) * Coverage(depth - (outer - chevronBase)) : 0f;
                var notch = depth >= 10f ? Coverage(width - (depth - 10f) * 0.8f) : 0f;
                var inChevron = wedge * (1f - notch);
                var alpha = MathF.Max(arc, inChevron);
                px[(y * n + x) * 4 + 3] = (byte)(255f * Math.Clamp(alpha, 0f, 1f));
            }
        return new Sprite($"hurt arc {bearing:0.00}", n, n, px);
    }

    private static Sprite MakeVignette(int n)
    {
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Distance from the middle, squared toward a rounded rectangle so the corners are darkest.
                var u = MathF.Abs((x + 0.5f) / n * 2f - 1f);
                var v = MathF.Abs((y + 0.5f) / n * 2f - 1f);
                var d = MathF.Pow(MathF.Pow(u, 3f) + MathF.Pow(v, 3f), 1f / 3f);
                var t = Math.Clamp((d - 0.55f) / 0.5f, 0f, 1f);
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(255f * t * t * (3f - 2f * t));
            }
        return new Sprite(VignetteName, n, n, px);
    }

    /// <summary>Pixel coverage of a signed distance (negative inside).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);
}
