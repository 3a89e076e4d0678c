using System.Numerics;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>Polygon values: side count (at least 3), corner radius and outline thickness in pixels, filled or an outline.</summary>
public readonly record struct CrosshairPolygonValues(int Sides, float Radius, float Thickness, bool Fill, float RecoilToRadiusPercentage);

/// <summary>A layer whose elements are regular polygons, a corner pointing away from the centre.</summary>
public abstract class CrosshairPolygonLayer : CrosshairLayer
{
    public CrosshairPolygonValues PolygonValues { get; private set; } = new(3, 8f, 2f, true, 0f);

    public void UpdatePolygonValues(in CrosshairPolygonValues values) => PolygonValues = values with { Sides = Math.Clamp(values.Sides, 3, 64) };

    public float ResolvedRadius => MathF.Max(0f, (PolygonValues.Radius + PolygonValues.RecoilToRadiusPercentage * 0.01f * RecoilPixels) * GlobalScale);

    protected override void BuildElement(CrosshairLayerDrawing drawing, int index)
    {
        var v = PolygonValues;
        var radius = ResolvedRadius;
        if (radius <= 0f) return;
        Span<Vector2> corners = stackalloc Vector2[v.Sides];
        for (var k = 0; k < v.Sides; k++) corners[k] = ToGui(Direction(360f * k / v.Sides) * radius);
        if (v.Fill) drawing.Shapes.FillConvex(corners, ResolvedColor);
        else drawing.Shapes.Stroke(corners, MathF.Max(0f, v.Thickness * GlobalScale), ResolvedColor, closed: true);
    }
}
