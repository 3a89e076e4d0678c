using System.Numerics;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>Circle values: radius and thickness in pixels, the arc in degrees (360: a whole ring), filled or a ring.</summary>
public readonly record struct CrosshairCircleValues(float Radius, float ArcAngle, float Thickness, bool Fill, float RecoilToRadiusPercentage);

/// <summary>A layer whose elements are circles, rings or arcs (an arc is centred on the element's direction).</summary>
public abstract class CrosshairCircleLayer : CrosshairLayer
{
    private readonly List<Vector2> _points = new();

    public CrosshairCircleValues CircleValues { get; private set; } = new(20f, 360f, 2f, false, 100f);

    public void UpdateCircleValues(in CrosshairCircleValues values) => CircleValues = values;

    /// <summary>(radius + recoil-to-radius % × 0.01 × recoil pixels) × global scale.</summary>
    public float ResolvedRadius => MathF.Max(0f, (CircleValues.Radius + CircleValues.RecoilToRadiusPercentage * 0.01f * RecoilPixels) * GlobalScale);

    public float ResolvedThickness => MathF.Max(0f, CircleValues.Thickness * GlobalScale);

    protected override void BuildElement(CrosshairLayerDrawing drawing, int index)
    {
        var c = CircleValues;
        var radius = ResolvedRadius;
        if (radius <= 0f) return;
        var arc = Math.Clamp(c.ArcAngle, 0f, 360f);
        if (arc <= 0f) return;
        var whole = arc >= 360f;
        // Points in the element's frame; the arc opens around +x.
        CrosshairMesh.CirclePoints(_points, Vector2.Zero, radius, -arc * 0.5f, arc, whole);
        Span<Vector2> gui = _points.Count + 1 <= 256 ? stackalloc Vector2[_points.Count + 1] : new Vector2[_points.Count + 1];
        var n = 0;
        if (c.Fill && !whole) gui[n++] = ToGui(Vector2.Zero);
        // CirclePoints gives y-down points; the element frame is y up, so mirror them back.
        foreach (var p in _points) gui[n++] = ToGui(new Vector2(p.X, -p.Y));
        if (c.Fill) drawing.Shapes.FillConvex(gui[..n], ResolvedColor);
        else drawing.Shapes.Stroke(gui[..n], ResolvedThickness, ResolvedColor, closed: whole);
    }
}
