using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// A triangle mesh for level geometry and props. Triangles are one-sided: rays hit only the face whose
/// normal is cross(b - a, c - a) and pass through from behind. It cannot move with a dynamic rigid body;
/// a kinematic one or a moved object is fine. A ray that runs exactly along an edge shared by two
/// triangles can slip between them (Jitter2's triangle test is strict there), so flat floors probed by
/// axis-aligned rays are better built from box colliders.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Sets the mesh (indices three per triangle); bad indices are an error and leave the old mesh.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"a mesh needs three indices per triangle, got {indices.Length}", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(indices));
        foreach (var v in vertices) Finite(v, nameof(vertices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        ShapeChanged();
    }

    internal override bool CanBeDynamic => false;

    internal override bool AppliesCentreItself => true;

    internal override void CreateShapes(Vector3 scale, Vector3 offset, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var scaled = new JVector[_vertices.Length];
        for (var i = 0; i < scaled.Length; i++) scaled[i] = _vertices[i] * scale + offset;
        var mesh = new TriangleMesh(scaled, _indices, true);
        for (var t = 0; t < mesh.Indices.Length; t++) into.Add(new ColliderTriangleShape(this, mesh, t));
    }
}
