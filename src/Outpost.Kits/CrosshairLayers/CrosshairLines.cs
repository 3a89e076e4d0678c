/*
 * Pushes its public fields into the values held by the base layers every frame, then redraws from
 * them, so a field changed at run time shows at the next Update.
 */
using System.Numerics;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>The package's ready-made line layer: bars around the centre (four arms by default) set from its fields every frame.</summary>
public sealed class CrosshairLines : CrosshairLineLayer
{
    public int ElementCount = 4;
    public float Gap = 8f;
    public bool EqualDivision = true;
    /// <summary>
    /// Degrees between bars, used only while EqualDivision is off.
    /// </summary>
    public float StepAngle;
    public float Length = 12f;
    public float Thickness = 2f;
    public bool EnableRecoilResponse = true;
    /// <summary>
    /// At 100, recoil of 5 pixels widens the gap from 8 to 13, before global scale.
    /// </summary>
    public float RecoilToGapPercentage = 100f;
    public float RecoilToLengthPercentage;
    public Vector2 ElementScale = Vector2.One;
    public float ElementAngle;
    /// <summary>
    /// Puts the first bar straight up; four equal bars then point to 90, 180, 270 and 360 degrees.
    /// </summary>
    public float LayerAngle = 90f;
    public Vector2 LayerTranslation;
    public float ElementAutoRotation;
    public float LayerAutoRotation;
    public Vector4 ColorAndOpacity = Vector4.One;
    public bool IgnoreGlobalColor;

    protected override void Update()
    {
        UpdateLineValues(new CrosshairLineValues(Length, Thickness, RecoilToLengthPercentage));
        UpdateBaseValues(new CrosshairBaseValues(ElementCount, Gap, EqualDivision, StepAngle, EnableRecoilResponse, RecoilToGapPercentage,
            ElementScale, ElementAngle, LayerAngle, LayerTranslation, ElementAutoRotation, LayerAutoRotation, ColorAndOpacity, IgnoreGlobalColor, false));
        // Comes last because it builds the triangles from the values stored just above; it draws
        // nothing until the drawing object exists.
        UpdateDrawing();
    }
}
