using System.Numerics;
using Outpost.Engine.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>
/// A triangle mesh in the world's left-handed convention: triangles are clockwise seen from their front.
/// Vertices, normals and uvs run in parallel; every three indices make a triangle. Read-only once created.
/// </summary>
public sealed class MeshData
{
    /// <summary>The host draws with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private MeshData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, string name)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        foreach (var v in vertices) BoundsRadius = MathF.Max(BoundsRadius, v.Length());
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public string Name { get; }

    /// <summary>Radius of a sphere about the local origin that holds every vertex.</summary>
    public float BoundsRadius { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Checks and builds a mesh. Missing normals are averaged from the faces; missing uvs are zero.
    /// Throws <see cref="ArgumentException"/> naming what is wrong.
    /// </summary>
    public static MeshData Create(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, string name = "mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length == 0) throw new ArgumentException($"mesh '{name}' has no vertices", nameof(vertices));
        if (vertices.Length > MaxVertices) throw new ArgumentException($"mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} are drawn", nameof(vertices));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}' has {indices.Length} indices; it needs a positive multiple of 3", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"mesh '{name}' index {i} is {indices[i]}, outside 0..{vertices.Length - 1}", nameof(indices));
        foreach (var v in vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException($"mesh '{name}' has a vertex that is not a finite number", nameof(vertices));
        if (normals != null && normals.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (uvs != null && uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}' has {uvs.Length} uvs for {vertices.Length} vertices", nameof(uvs));
        return new MeshData(vertices, normals ?? SmoothNormals(vertices, indices), uvs ?? new Vector2[vertices.Length], indices, name);
    }

    /// <summary>The outward normal of a clockwise-front triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    private static Vector3[] SmoothNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            // Unnormalised, so larger faces weigh more.
            var face = Vector3.Cross(v[c] - v[a], v[b] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Mathx.Up;
        return n;
    }
}
