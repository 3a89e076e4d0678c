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

    protected internal override void OnEnable() => Engine.Rendering().Add(this);

    protected internal override void OnDisable() => Engine.Rendering().Remove(this);
}
