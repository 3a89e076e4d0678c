/*
 * Converts float colours to the drawing library's byte colours, or to a scaled RGB vector.
 */
using System.Numerics;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

internal static class Colors
{
    /// <summary>An RGBA colour from 0 to 1 as bytes.</summary>
    public static Color ToColor(Vector4 c)
    {
        // The added half makes the byte casts round to nearest: 0.5 gives 128, and 1 gives 255.5,
        // cut to 255.
        var v = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return new Color((byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.W);
    }

    public static Color WithAlpha(Vector4 c, float alpha) => ToColor(c with { W = c.W * alpha });

    public static Vector3 Rgb(Vector4 c, float intensity = 1f) => new Vector3(c.X, c.Y, c.Z) * intensity;
}
