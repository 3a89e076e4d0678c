using System.Numerics;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// The uniforms of a chapter's soldiers: the riflemen wear the chapter's authored enemy colour, picked to
/// stand out from its ground and sky; the gunners a lighter or darker shade of it, so the two read apart
/// and both still stand out.
/// </summary>
public static class SoldierUniforms
{
    public static (Vector4 Rifleman, Vector4 Gunner) For(ChapterLook look)
    {
        var rifleman = look.Enemy with { W = 1f };
        var shade = Luminance(rifleman) < 0.3f ? 1.45f : 0.7f;
        var gunner = new Vector4(Math.Clamp(rifleman.X * shade, 0f, 1f), Math.Clamp(rifleman.Y * shade, 0f, 1f), Math.Clamp(rifleman.Z * shade, 0f, 1f), 1f);
        return (rifleman, gunner);
    }

    /// <summary>
    /// The rim a chapter's soldiers get at range: light, and leaning to the hue opposite the chapter's ground and
    /// sky (a cool white on sand, a warm one on grey), so it parts from both as well as from the uniform.
    /// </summary>
    public static Vector4 OutlineFor(ChapterLook look)
    {
        var around = (look.Ground + look.Sky) / 2f;
        var spread = MathF.Max(around.X, MathF.Max(around.Y, around.Z)) + MathF.Min(around.X, MathF.Min(around.Y, around.Z));
        var opposite = new Vector3(spread - around.X, spread - around.Y, spread - around.Z);
        var tint = Vector3.Lerp(Vector3.One, opposite / MathF.Max(MathF.Max(opposite.X, MathF.Max(opposite.Y, opposite.Z)), 1e-3f), 0.35f);
        return new Vector4(tint * 0.95f, Engine.Rendering.MeshRenderer.DefaultOutlineColor.W);
    }

    /// <summary>The least colour difference (CIE 1976, in Lab units) a uniform keeps from what the soldiers stand among.</summary>
    public const float MinDifference = 20f;

    /// <summary>
    /// The first of the chapter's surfaces (its look's colours, the blocks painted their own colour, and the explosive
    /// barrels every chapter has) that a uniform is too close to in colour, with the difference; none when both
    /// uniforms stand out from all of them. A red shirt beside red crates and barrels vanishes as surely as one on red
    /// ground.
    /// </summary>
    public static (string Uniform, string Surface, float Difference)? Clash(ChapterLook look, Vector4 barrel, IEnumerable<(string Name, Vector4 Colour)> painted)
    {
        var (rifleman, gunner) = For(look);
        (string, Vector4)[] around =
        [
            ("ground", look.Ground), ("groundAlt", look.GroundAlt), ("sky", look.Sky), ("wall", look.Wall),
            ("building", look.Building), ("cover", look.Cover), ("prop", look.Prop), ("barrel", barrel), .. painted,
        ];
        foreach (var (uniform, colour) in new[] { ("rifleman", rifleman), ("gunner", gunner) })
            foreach (var (surface, c) in around)
                if (Difference(colour, c) is var d && d < MinDifference) return (uniform, surface, d);
        return null;
    }

    /// <summary>How far apart two colours look: the distance between them in CIE Lab (about 2.3 is just noticeable).</summary>
    public static float Difference(Vector4 a, Vector4 b) => Vector3.Distance(Lab(a), Lab(b));

    private static Vector3 Lab(Vector4 c)
    {
        static float Linear(float u) => u <= 0.04045f ? u / 12.92f : MathF.Pow((u + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float r = Linear(c.X), g = Linear(c.Y), b = Linear(c.Z);
        var x = F((0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f);
        var y = F(0.2126f * r + 0.7152f * g + 0.0722f * b);
        var z = F((0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f);
        return new Vector3(116f * y - 16f, 500f * (x - y), 200f * (y - z));
    }

    /// <summary>Perceived brightness, 0 to 1.</summary>
    public static float Luminance(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
}
