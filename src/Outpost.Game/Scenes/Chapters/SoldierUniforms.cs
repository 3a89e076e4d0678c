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

    /// <summary>Perceived brightness, 0 to 1.</summary>
    public static float Luminance(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
}
