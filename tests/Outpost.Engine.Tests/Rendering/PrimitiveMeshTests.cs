/*
 * Checks the geometry of the built-in primitive meshes and of meshes made by MeshData.Create.
 * Triangles must wind clockwise seen from the side their normals point to, the primitives must
 * have fixed extents, and malformed input must be refused with a message that names the mesh and
 * the fault. Each test only reads mesh data, so no host is needed.
 */
using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveShape> Shapes => [PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Plane];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_clockwise_from_the_side_its_normals_face(PrimitiveShape shape)
    {
        var mesh = PrimitiveMeshes.For(shape)!;
        var checkedFaces = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = MeshData.FaceNormal(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]);
            if (face == Vector3.Zero) continue; // the poles of a sphere have degenerate slivers
            // The sum of the three corner normals is not normalised, because only the sign of the
            // dot product matters.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} faces away from its normals");
            checkedFaces++;
        }
        // Guards against a pass in which every triangle was skipped as degenerate; even a flat
        // rectangle has two triangles.
        Assert.True(checkedFaces >= 2);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f)]
    public void Unit_primitives_have_the_documented_extent(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var mesh = PrimitiveMeshes.For(shape)!;
        // Width is measured along +X only, while height is checked both ways, which also pins the
        // mesh to be centred on y 0.
        Assert.Equal(halfWidth, mesh.Vertices.Max(v => v.X), 3);
        Assert.Equal(halfHeight, mesh.Vertices.Max(v => v.Y), 3);
        Assert.Equal(-halfHeight, mesh.Vertices.Min(v => v.Y), 3);
    }

    [Fact]
    public void A_custom_mesh_without_normals_gets_outward_normals_from_its_winding()
    {
        // Origin, then +X, then +Z: clockwise seen from above in a left-handed world.
        var mesh = MeshData.Create([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 2, 1]);
        // Vector3.Cross of the edges in winding order, X then Z, is (0, -1, 0), so the expected
        // normal points opposite to that product.
        Assert.All(mesh.Normals, n => Assert.Equal(Mathx.Up, n));
        Assert.Equal(1, mesh.TriangleCount);
    }

    /// <summary>
    /// Each row breaks one rule. Three vertices allow the indices 0 to 2, so the 3 in the third row
    /// is the first one out of range.
    /// </summary>
    public static TheoryData<Vector3[], int[], string> BadMeshes => new()
    {
        { [], [0, 1, 2], "no vertices" },
        { [Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1], "multiple of 3" },
        { [Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1, 3], "outside 0..2" },
        { [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitX], [0, 1, 2], "finite" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_malformed_custom_mesh_is_refused_with_a_message_that_names_the_fault(Vector3[] vertices, int[] indices, string expected)
    {
        // The mesh is given a name so the test can check that the message says which mesh was
        // refused.
        var e = Assert.Throws<ArgumentException>(() => MeshData.Create(vertices, indices, name: "crate"));
        Assert.Contains("crate", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
