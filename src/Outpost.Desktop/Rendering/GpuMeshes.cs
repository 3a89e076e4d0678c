/*
 * Caches GPU meshes by MeshData object: the first Get uploads, later ones return the stored
 * handle, and Dispose unloads them all.
 */
using Outpost.Engine.Rendering;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>Uploads each <see cref="MeshData"/> once (mirrored into GPU space) and keeps it until the renderer closes.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so changing a MeshData's contents after its first Get has no
    /// effect on what is drawn.
    /// </summary>
    private readonly Dictionary<MeshData, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public Mesh Get(MeshData data)
    {
        if (_meshes.TryGetValue(data, out var mesh)) return mesh;
        mesh = Upload(data);
        _meshes[data] = mesh;
        return mesh;
    }

    private static Mesh Upload(MeshData data)
    {
        var n = data.Vertices.Length;
        var mesh = new Mesh(n, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var nr = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (var i = 0; i < n; i++)
        {
            v[i] = Mirror.Point(data.Vertices[i]);
            nr[i] = Mirror.Direction(data.Normals[i]);
            uv[i] = data.Uvs[i];
        }
        // Index order stays as it is: negating z already turns a clockwise triangle
        // counter-clockwise. Each index must fit 16 bits, 0 to 65535.
        for (var i = 0; i < data.Indices.Length; i++) ix[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
