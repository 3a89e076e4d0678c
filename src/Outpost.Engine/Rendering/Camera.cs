using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward (+Z). The host draws the 3D view from the main one.</summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(float.IsFinite(value) ? value : 60f, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to before the world is drawn (the sky).</summary>
    public Vector4 ClearColor { get; set; } = new(0.55f, 0.66f, 0.78f, 1f);

    /// <summary>Marks the camera the 3D view is drawn from when several are enabled.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="screenSize"/> (any unit, the aspect taken from
    /// it): x from the left, y from the bottom, z the depth along the view (0 or less: beside or behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var t = Transform;
        var d = world - t.Position;
        var depth = Vector3.Dot(d, t.Forward);
        var w = MathF.Max(1e-3f, screenSize.X);
        var h = MathF.Max(1e-3f, screenSize.Y);
        if (MathF.Abs(depth) < 1e-6f) return new Vector3(w * 0.5f, h * 0.5f, depth);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var x = Vector3.Dot(d, t.Right) / (depth * tan * (w / h));
        var y = Vector3.Dot(d, t.Up) / (depth * tan);
        return new Vector3((0.5f + 0.5f * x) * w, (0.5f + 0.5f * y) * h, depth);
    }

    protected internal override void OnEnable() => Engine.Rendering().Add(this);

    protected internal override void OnDisable() => Engine.Rendering().Remove(this);
}
