using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.PixelScale"/> window pixels, whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the window, blending width and height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>How a canvas on the same object maps its units to window pixels.</summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReference = new(1280, 720);

    public CanvasScaleMode Mode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution = DefaultReference;

    /// <summary>0 follows the window's width, 1 its height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;

    public float PixelScale = 1f;

    public float ComputeScale(Vector2 window) => ComputeScale(Mode, ReferenceResolution, MatchWidthOrHeight, PixelScale, window);

    /// <summary>Window pixels per canvas unit; at least a small positive number even for degenerate settings.</summary>
    public static float ComputeScale(CanvasScaleMode mode, Vector2 reference, float match, float pixelScale, Vector2 window)
    {
        float scale;
        if (mode == CanvasScaleMode.ConstantPixelSize)
        {
            scale = pixelScale;
        }
        else
        {
            if (reference.X <= 0 || reference.Y <= 0) reference = DefaultReference;
            var logW = MathF.Log2(window.X / reference.X);
            var logH = MathF.Log2(window.Y / reference.Y);
            var m = Math.Clamp(float.IsFinite(match) ? match : 0.5f, 0f, 1f);
            scale = MathF.Pow(2f, logW + (logH - logW) * m);
        }
        return float.IsFinite(scale) && scale > 1e-3f ? scale : 1e-3f;
    }
}
