using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The meshes one frame draws, and their order. A mesh whose bounding sphere lies wholly outside the view
/// volume is left out. Opaque meshes come nearest first, so the depth test throws away the hidden pixels
/// of what lies behind before they are shaded; very large ones (the ground, a long wall) come after them,
/// as they are mostly seen behind the rest; translucent meshes come last, in the order they were enabled,
/// so their blending is what it was. A sphere small on screen is drawn with the coarse sphere: a wave of
/// soldiers is mostly heads and helmets, and a software rasteriser pays for every triangle.
/// Reused from frame to frame: no allocation once the arrays have grown.
/// </summary>
internal sealed class MeshQueue
{
    /// <summary>Bounding radius from which an opaque mesh is drawn after the other opaque ones.</summary>
    public const float LargeRadius = 40f;

    /// <summary>
    /// Radius on screen, in pixels, below which a sphere is drawn coarse: its outline then strays from the
    /// fine one's by under a pixel, and the shading follows the interpolated normals either way.
    /// </summary>
    public const float CoarseSphereBelowPixels = 24f;

    private const float Translucent = 2f;

    private Entry[] _entries = new Entry[256];
    private Matrix4x4[] _worlds = new Matrix4x4[256];
    private MeshRenderer[] _renderers = new MeshRenderer[256];
    private MeshData[] _meshes = new MeshData[256];
    private readonly EntryOrder _order = new();

    public int Count { get; private set; }

    /// <summary>True from the first translucent mesh on: those need blending, the ones before do not.</summary>
    public bool IsTranslucent(int i) => _entries[i].Group == Translucent;

    public MeshRenderer Renderer(int i) => _renderers[_entries[i].Slot];

    /// <summary>The mesh to draw: the renderer's own, or the coarse sphere for a small sphere.</summary>
    public MeshData Mesh(int i) => _meshes[_entries[i].Slot];

    public ref readonly Matrix4x4 World(int i) => ref _worlds[_entries[i].Slot];

    /// <summary>Collects and orders the visible meshes of <paramref name="meshes"/> as seen from <paramref name="view"/>.</summary>
    /// <param name="pixelsPerUnit">Pixels a unit spans at depth 1 (view height over twice the tangent of half the
    /// vertical field of view); 0 keeps every mesh as it is.</param>
    public void Build(IReadOnlyList<MeshRenderer> meshes, in ViewVolume view, GpuTextures textures, float pixelsPerUnit = 0f)
    {
        Count = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.Visible) continue;
            var data = r.DrawnMesh;
            if (data == null) continue;
            var world = r.Transform.LocalToWorld;
            var scale = r.Transform.LossyScale;
            var radius = data.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!view.MayShow(world.Translation, radius, out var depth)) continue;

            // Opaque near to far, then the large opaque ones, then the translucent ones in their own order.
            var translucent = r.Color.W < 1f || (r.Texture != null && !textures.IsOpaque(r.Texture));
            var group = translucent ? Translucent : radius >= LargeRadius ? 1f : 0f;
            var drawn = ReferenceEquals(data, PrimitiveMeshes.Sphere) && depth > radius && radius * pixelsPerUnit < CoarseSphereBelowPixels * depth
                ? PrimitiveMeshes.CoarseSphere
                : data;
            Add(r, drawn, world, group, translucent ? 0f : depth);
        }
        Array.Sort(_entries, 0, Count, _order);
    }

    private void Add(MeshRenderer r, MeshData mesh, in Matrix4x4 world, float group, float depth)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, Count * 2);
            Array.Resize(ref _worlds, Count * 2);
            Array.Resize(ref _renderers, Count * 2);
            Array.Resize(ref _meshes, Count * 2);
        }
        _worlds[Count] = world;
        _renderers[Count] = r;
        _meshes[Count] = mesh;
        _entries[Count] = new Entry(group, depth, Count);
        Count++;
    }

    /// <summary>Drops the renderer references so a finished scene's objects are not kept alive by the queue.</summary>
    public void Clear()
    {
        Array.Clear(_renderers, 0, Count);
        Array.Clear(_meshes, 0, Count);
        Count = 0;
    }

    private readonly record struct Entry(float Group, float Depth, int Slot);

    private sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var c = a.Group.CompareTo(b.Group);
            if (c != 0) return c;
            c = a.Depth.CompareTo(b.Depth);
            // The slot keeps the order of enabling among equals, so the sort is stable.
            return c != 0 ? c : a.Slot.CompareTo(b.Slot);
        }
    }
}
