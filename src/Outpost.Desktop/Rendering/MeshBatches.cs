using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// A frame's ordered meshes gathered into draws of many instances each: on a software rasteriser every draw
/// costs its own set-up, and a wave of soldiers is hundreds of limbs of a handful of kinds. Opaque meshes
/// that share mesh, texture, tint and tiling form one batch wherever they stand in the order (the depth test
/// makes their order against other opaque meshes invisible); batches come in the order of their nearest
/// member, members near to far within. A translucent mesh joins only the batch right before it, so
/// blending happens in the order it did. Reused from frame to frame: no allocation once grown.
/// </summary>
internal sealed class MeshBatches
{
    private Batch[] _batches = new Batch[64];
    private int[] _members = new int[256];
    private int[] _batchOf = new int[256];
    private readonly Dictionary<Key, int> _opaque = new();

    public int Count { get; private set; }

    public ref readonly Batch this[int i] => ref _batches[i];

    /// <summary>The queue positions of a batch's meshes, in drawing order.</summary>
    public ReadOnlySpan<int> Members(in Batch batch) => _members.AsSpan(batch.Start, batch.Count);

    public void Build(MeshQueue queue)
    {
        Count = 0;
        _opaque.Clear();
        if (_batchOf.Length < queue.Count)
        {
            _batchOf = new int[queue.Count * 2];
            _members = new int[queue.Count * 2];
        }
        for (var i = 0; i < queue.Count; i++)
        {
            var r = queue.Renderer(i);
            var key = new Key(queue.Mesh(i), r.Texture, r.Color, r.Texture != null ? r.TextureTiling : 1f);
            int b;
            if (!queue.IsTranslucent(i))
            {
                if (!_opaque.TryGetValue(key, out b))
                {
                    b = Open(key, translucent: false);
                    _opaque[key] = b;
                }
            }
            else if (Count == 0 || !_batches[Count - 1].Translucent || _batches[Count - 1].Key != key)
                b = Open(key, translucent: true);
            else
                b = Count - 1;
            _batchOf[i] = b;
            _batches[b].Count++;
        }
        var start = 0;
        for (var b = 0; b < Count; b++)
        {
            _batches[b].Start = start;
            start += _batches[b].Count;
            _batches[b].Count = 0;
        }
        for (var i = 0; i < queue.Count; i++)
        {
            ref var batch = ref _batches[_batchOf[i]];
            _members[batch.Start + batch.Count++] = i;
        }
    }

    private int Open(in Key key, bool translucent)
    {
        if (Count == _batches.Length) Array.Resize(ref _batches, Count * 2);
        _batches[Count] = new Batch { Key = key, Translucent = translucent };
        return Count++;
    }

    /// <summary>Drops the mesh and texture references so a finished scene is not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(_batches, 0, Count);
        _opaque.Clear();
        Count = 0;
    }

    internal readonly record struct Key(MeshData Mesh, GeneratedTexture? Texture, Vector4 Color, float Tiling);

    internal struct Batch
    {
        public Key Key;
        public bool Translucent;
        public int Start;
        public int Count;
    }
}
