using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The outlined meshes of a frame's queue (<see cref="MeshRenderer.Outline"/>, opaque, at least
/// <see cref="OutlineShaderSource.Start"/> from the eye: nearer, the rim has no width and would only cost its
/// pixels), gathered into one draw per mesh and colour. Reused from frame to frame: no allocation once grown.
/// </summary>
internal sealed class OutlineBatches
{
    private Batch[] _batches = new Batch[16];
    private int[] _members = new int[64];
    private int[] _batchOf = new int[64];
    private int[] _picked = new int[64];
    private readonly Dictionary<(MeshData Mesh, Vector4 Color), int> _open = new();

    public int Count { get; private set; }

    public ref readonly Batch this[int i] => ref _batches[i];

    /// <summary>The queue positions of a batch's meshes.</summary>
    public ReadOnlySpan<int> Members(in Batch batch) => _members.AsSpan(batch.Start, batch.Count);

    public void Build(MeshQueue queue, Vector3 eye)
    {
        Count = 0;
        _open.Clear();
        var picked = 0;
        var nearSq = OutlineShaderSource.Start * OutlineShaderSource.Start;
        for (var i = 0; i < queue.Count; i++)
        {
            var r = queue.Renderer(i);
            if (!r.Outline || queue.IsTranslucent(i) || Vector3.DistanceSquared(queue.World(i).Translation, eye) < nearSq) continue;
            if (picked == _picked.Length)
            {
                Array.Resize(ref _picked, picked * 2);
                Array.Resize(ref _batchOf, picked * 2);
                Array.Resize(ref _members, picked * 2);
            }
            var key = (queue.Mesh(i), r.OutlineColor);
            if (!_open.TryGetValue(key, out var b))
            {
                if (Count == _batches.Length) Array.Resize(ref _batches, Count * 2);
                _batches[Count] = new Batch { Mesh = key.Item1, Color = key.OutlineColor };
                b = _open[key] = Count++;
            }
            _picked[picked] = i;
            _batchOf[picked++] = b;
            _batches[b].Count++;
        }
        var start = 0;
        for (var b = 0; b < Count; b++)
        {
            _batches[b].Start = start;
            start += _batches[b].Count;
            _batches[b].Count = 0;
        }
        for (var p = 0; p < picked; p++)
        {
            ref var batch = ref _batches[_batchOf[p]];
            _members[batch.Start + batch.Count++] = _picked[p];
        }
    }

    /// <summary>Drops the mesh references so a finished scene is not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(_batches, 0, Count);
        _open.Clear();
        Count = 0;
    }

    internal struct Batch
    {
        public MeshData Mesh;
        public Vector4 Color;
        public int Start;
        public int Count;
    }
}
