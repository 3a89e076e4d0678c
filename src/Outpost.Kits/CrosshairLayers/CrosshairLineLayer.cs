using System.Numerics;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>Line values: length and thickness in pixels; the length grows with recoil by its percentage.</summary>
public readonly record struct CrosshairLineValues(float Length, float Thickness, float RecoilToLengthPercentage);

/// <summary>A layer whose elements are straight bars pointing away from the centre, starting at the gap.</summary>
public abstract class CrosshairLineLayer : CrosshairLayer
{
    public CrosshairLineValues LineValues { get; private set; } = new(10f, 2f, 0f);

    public void UpdateLineValues(in CrosshairLineValues values) => LineValues = values;

    public float ResolvedLength => MathF.Max(0f, (LineValues.Length + LineValues.RecoilToLengthPercentage * 0.01f * RecoilPixels) * GlobalScale);

    protected override void BuildElement(CrosshairLayerDrawing drawing, int index)
    {
        var length = ResolvedLength;
        var half = MathF.Max(0f, LineValues.Thickness * GlobalScale) * 0.5f;
        if (length <= 0f || half <= 0f) return;
        Span<Vector2> corners =
        [
            ToGui(new Vector2(0f, -half)),
            ToGui(new Vector2(length, -half)),
            ToGui(new Vector2(length, half)),
            ToGui(new Vector2(0f, half)),
        ];
        drawing.Shapes.FillConvex(corners, ResolvedColor);
    }
}
