using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Rendering;

/// <summary>A light from far away (the sun), shining along its transform's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Vector4 Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    public float Intensity { get; set; } = 1f;

    /// <summary>World direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.Rendering().Add(this);

    protected internal override void OnDisable() => Engine.Rendering().Remove(this);
}
