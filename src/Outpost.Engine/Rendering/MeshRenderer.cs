using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Rendering;

public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    /// <summary>The renderer's <see cref="MeshRenderer.Mesh"/>.</summary>
    Custom,
}

/// <summary>
/// Draws a lit mesh at its object's transform: a unit primitive (scaled by the transform) or a custom
/// mesh, in a colour that tints an optional generated texture.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The mesh drawn when <see cref="Shape"/> is <see cref="PrimitiveShape.Custom"/>.</summary>
    public MeshData? Mesh { get; set; }

    public Vector4 Color { get; set; } = Vector4.One;

    public GeneratedTexture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh's uv range.</summary>
    public float TextureTiling { get; set; } = 1f;

    public bool Visible { get; set; } = true;

    /// <summary>
    /// Drawn with a thin light edge that appears with distance (none up close), so a figure a few pixels tall
    /// still reads as a figure against the ground and sky. For what the player must pick out at range: the
    /// enemy soldiers' bodies, and nothing else.
    /// </summary>
    public bool Outline { get; set; }

    /// <summary>The colour of the <see cref="Outline"/> edge; its alpha is how strongly it covers what lies behind.</summary>
    public Vector4 OutlineColor { get; set; } = DefaultOutlineColor;

    public static readonly Vector4 DefaultOutlineColor = new(0.92f, 0.93f, 0.90f, 0.8f);

    /// <summary>The mesh that is drawn: the custom one, or the shared unit primitive.</summary>
    public MeshData? DrawnMesh => Shape == PrimitiveShape.Custom ? Mesh : PrimitiveMeshes.For(Shape);

    protected internal override void OnEnable() => Engine.Rendering().Add(this);

    protected internal override void OnDisable() => Engine.Rendering().Remove(this);

    protected internal override void OnCloned()
    {
        // Copies share the mesh and texture on purpose: both are read-only once handed to a renderer.
    }
}
