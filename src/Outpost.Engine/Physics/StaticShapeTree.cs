using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// A bounding-volume tree of the shapes that do not move (walls, cover, ground: the level), built once
/// and rebuilt only when that set changes. The broad-phase tree also holds every soldier's limbs; a
/// sight line or shot that cannot hit a soldier walks this one and the few moving shapes on its layers
/// instead, which is many fewer boxes.
/// </summary>
internal sealed class StaticShapeTree
{
    private const int LeafSize = 2;

    private Node[] _nodes = [];
    private IDynamicTreeProxy[] _shapes = [];
    private int _nodeCount;

    public int ShapeCount => _shapes.Length;

    public void Build(List<IDynamicTreeProxy> shapes)
    {
        _shapes = shapes.ToArray();
        _nodes = new Node[Math.Max(1, 2 * _shapes.Length)];
        _nodeCount = 0;
        if (_shapes.Length == 0) return;
        var boxes = new JBoundingBox[_shapes.Length];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = _shapes[i].WorldBoundingBox;
        _nodeCount = 1;
        BuildNode(0, boxes, 0, _shapes.Length);
    }

    /// <summary>Offers the query every shape whose box its ray meets before its best hit, nearest boxes first.</summary>
    public void Walk<TQuery>(ref TQuery q) where TQuery : struct, IClosestQuery
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[128];
        var top = 0;
        var slab = q.Slab;
        if (!slab.Enter(_nodes[0].Min, _nodes[0].Max, q.Best, out _)) return;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++) q.Offer(_shapes[i]);
                continue;
            }
            if (top + 2 > stack.Length) stack = TreeWalk.Grow(stack);
            var left = node.First;
            var right = node.First + 1;
            var hitLeft = slab.Enter(_nodes[left].Min, _nodes[left].Max, q.Best, out var tl);
            var hitRight = slab.Enter(_nodes[right].Min, _nodes[right].Max, q.Best, out var tr);
            TreeWalk.Push(hitLeft, tl, left, hitRight, tr, right, stack, ref top);
        }
    }

    // Top down: split the shapes at the median of their centres along the box's longest side. The two
    // children of an inner node sit side by side, so it keeps only the index of the first.
    private void BuildNode(int index, JBoundingBox[] boxes, int first, int count)
    {
        var box = boxes[first];
        for (var i = first + 1; i < first + count; i++)
        {
            JBoundingBox.CreateMerged(box, boxes[i], out var merged);
            box = merged;
        }
        if (count <= LeafSize)
        {
            _nodes[index] = new Node { Min = box.Min, Max = box.Max, First = first, Count = count };
            return;
        }
        var size = box.Max - box.Min;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var keys = new float[count];
        for (var i = 0; i < count; i++) keys[i] = Centre(boxes[first + i], axis);
        // Sort this range of shapes and their boxes together by their centres.
        var order = Enumerable.Range(0, count).ToArray();
        Array.Sort(keys, order);
        var shapes = new IDynamicTreeProxy[count];
        var sorted = new JBoundingBox[count];
        for (var i = 0; i < count; i++)
        {
            shapes[i] = _shapes[first + order[i]];
            sorted[i] = boxes[first + order[i]];
        }
        Array.Copy(shapes, 0, _shapes, first, count);
        Array.Copy(sorted, 0, boxes, first, count);
        var half = count / 2;
        var children = _nodeCount;
        _nodeCount += 2;
        _nodes[index] = new Node { Min = box.Min, Max = box.Max, First = children, Count = 0 };
        BuildNode(children, boxes, first, half);
        BuildNode(children + 1, boxes, first + half, count - half);
    }

    private static float Centre(in JBoundingBox box, int axis) => axis switch
    {
        0 => box.Min.X + box.Max.X,
        1 => box.Min.Y + box.Max.Y,
        _ => box.Min.Z + box.Max.Z,
    };

    private struct Node
    {
        public JVector Min, Max;
        // A leaf: its shapes are First .. First + Count - 1. An inner node (Count 0): its children are First and First + 1.
        public int First, Count;
    }
}
