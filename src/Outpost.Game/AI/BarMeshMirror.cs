using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.AI;

/// <summary>Shows a world-space bar image as a mesh: the image's colour and horizontal fill drive the mesh's colour and width.</summary>
public sealed class BarMeshMirror : Component
{
    public Image? image;
    public MeshRenderer? mesh;
    public float width = 0.8f;
    public Vector3 anchor;

    protected override void LateUpdate()
    {
        if (image == null || mesh == null) return;
        mesh.Color = image.Color;
        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        var t = mesh.Transform;
        t.LocalScale = new Vector3(MathF.Max(0.001f, width * fill), t.LocalScale.Y, t.LocalScale.Z);
        t.LocalPosition = anchor + new Vector3(-width * (1f - fill) * 0.5f, 0f, 0f);
    }
}
