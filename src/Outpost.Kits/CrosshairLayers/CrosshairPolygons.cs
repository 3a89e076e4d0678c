/*
 * Pushes the public fields into the inherited polygon and base values before refreshing the
 * drawing, so change the fields: values passed directly to UpdatePolygonValues are overwritten at
 * the next Update.
 */
using System.Numerics;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>The package's ready-made polygon layer: a ring of regular polygons set from its fields every frame.</summary>
public sealed class CrosshairPolygons : CrosshairPolygonLayer
{
    public int ElementCount = 4;
    public float Gap = 24f;
    public bool EqualDivision = true;
    public float StepAngle;
    /// <summary>
    /// Clamped to 3..64 on its way into PolygonValues, while the field keeps what was set: 100
    /// draws 64 sides.
    /// </summary>
    public int Sides = 3;
    public float Radius = 6f;
    public float Thickness = 2f;
    public bool Fill = true;
    public bool EnableRecoilResponse = true;
    public float RecoilToGapPercentage = 100f;
    /// <summary>
    /// Percent of the recoil pixels added to Radius before global scaling: at 50, 10 recoil pixels
    /// turn radius 6 into 11.
    /// </summary>
    public float RecoilToRadiusPercentage;
    public Vector2 ElementScale = Vector2.One;
    public float ElementAngle;
    public float LayerAngle;
    public Vector2 LayerTranslation;
    public float ElementAutoRotation;
    public float LayerAutoRotation;
    public Vector4 ColorAndOpacity = Vector4.One;
    public bool IgnoreGlobalColor;

    protected override void Update()
    {
        UpdatePolygonValues(new CrosshairPolygonValues(Sides, Radius, Thickness, Fill, RecoilToRadiusPercentage));
        UpdateBaseValues(new CrosshairBaseValues(ElementCount, Gap, EqualDivision, StepAngle, EnableRecoilResponse, RecoilToGapPercentage,
            ElementScale, ElementAngle, LayerAngle, LayerTranslation, ElementAutoRotation, LayerAutoRotation, ColorAndOpacity, IgnoreGlobalColor, false));
        UpdateDrawing();
    }
}
