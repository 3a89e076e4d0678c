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

    /// <summary>Perceived brightness, 0 to 1.</summary>
    public static float Luminance(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
}
