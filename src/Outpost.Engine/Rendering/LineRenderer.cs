using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Rendering;

/// <summary>A polyline through <see cref="Points"/> (world space, or local to the transform), drawn unlit.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; private set; } = new();

    /// <summary>Width in scene units.</summary>
    public float Width { get; set; } = 0.05f;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>False: the points move with the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Visible { get; set; } = true;

    public void SetPoints(params ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        foreach (var p in points) Points.Add(p);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);

    protected internal override void OnEnable() => Engine.Rendering().Add(this);

    protected internal override void OnDisable() => Engine.Rendering().Remove(this);

    protected internal override void OnCloned() => Points = new List<Vector3>(Points);
}
