using System.Numerics;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>
/// What every layer kind shares: how many elements, how far apart and how they turn, where the layer sits
/// and its colour. Angles in degrees, counter-clockwise on screen, 0 pointing right; distances in crosshair
/// pixels (scaled by the controller's global scale), y up; auto-rotations in turns per minute.
/// </summary>
public readonly record struct CrosshairBaseValues(
    int ElementCount,
    float Gap,
    bool EqualDivision,
    float StepAngle,
    bool RecoilResponse,
    float RecoilToGapPercentage,
    Vector2 ElementScale,
    float ElementAngle,
    float LayerAngle,
    Vector2 LayerTranslation,
    float ElementAutoRotation,
    float LayerAutoRotation,
    Vector4 ColorAndOpacity,
    bool IgnoreGlobalColor,
    bool FillOutside)
{
    /// <summary>One white element at the centre, unscaled, not turning.</summary>
    public static readonly CrosshairBaseValues Default = new(1, 0f, false, 0f, false, 0f, Vector2.One, 0f, 0f, Vector2.Zero, 0f, 0f, Vector4.One, false, false);
}
