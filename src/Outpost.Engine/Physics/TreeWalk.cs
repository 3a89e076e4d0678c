using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// Closest-hit rays and sphere sweeps walked over the broad-phase tree's own nodes. Same answers as the
/// tree's queries (same filters, same exact shape tests, nearest kept), but the box test per node is a
/// slab test with the inverse direction worked out once per query, children are visited near side first
/// and a node is dropped as soon as it starts beyond the best hit so far. A soldier's clear-shot ray and
/// sphere cast run every frame for every soldier in a fight; the node tests were most of their cost.
/// </summary>
internal static class TreeWalk
{
    private const int StackOnFrame = 256;

    /// <summary>The nearest proxy that <paramref name="pre"/> lets through and whose exact ray hit <paramref name="post"/> accepts, within <paramref name="maxLambda"/> of a unit <paramref name="direction"/>.</summary>
    public static bool Ray(DynamicTree tree, in JVector origin, in JVector direction, float maxLambda,
        DynamicTree.RayCastFilterPre pre, DynamicTree.RayCastFilterPost post,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = maxLambda;
        var nodes = tree.Nodes;
        var root = tree.Root;
        if ((uint)root >= (uint)nodes.Length) return false;
        var slab = new Slab(origin, direction, JVector.Zero);
        var best = maxLambda;
        var size = nodes[root].Height * 2 + 4;
        Span<int> stack = size <= StackOnFrame ? stackalloc int[StackOnFrame] : new int[size];
        var top = 0;
        if (!slab.Enter(nodes[root].ExpandedBox, best, out _)) return false;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                var p = node.Proxy;
                if (p == null || !pre(p)) continue;
                var box = p.WorldBoundingBox;
                if (!slab.Enter(box.Min, box.Max, best, out _)) continue;
                if (p is not IRayCastable castable || !castable.RayCast(origin, direction, out var n, out var l)) continue;
                if (!(l <= best)) continue;
                var result = new DynamicTree.RayCastResult { Entity = p, Lambda = l, Normal = n };
                if (!post(result)) continue;
                best = l;
                proxy = p;
                normal = n;
                lambda = l;
                continue;
            }
            if (top + 2 > stack.Length) stack = Grow(stack);
            Push(ref slab, nodes, node.Left, node.Right, best, stack, ref top);
        }
        return proxy != null;
    }

    /// <summary>The nearest proxy that a ball of <paramref name="radius"/> swept from <paramref name="origin"/> along a unit <paramref name="direction"/> meets within <paramref name="maxLambda"/>.</summary>
    public static bool Sphere(DynamicTree tree, float radius, in JVector origin, in JVector direction, float maxLambda,
        DynamicTree.SweepCastFilterPre pre, DynamicTree.SweepCastFilterPost post,
        out IDynamicTreeProxy? proxy, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        proxy = null;
        pointA = pointB = normal = JVector.Zero;
        lambda = maxLambda;
        var nodes = tree.Nodes;
        var root = tree.Root;
        if ((uint)root >= (uint)nodes.Length) return false;
        // The ball's centre against every box grown by the radius: a superset of what the ball can touch.
        var slab = new Slab(origin, direction, new JVector(radius, radius, radius));
        var ball = SupportPrimitives.CreateSphere(radius);
        var still = JQuaternion.Identity;
        var best = maxLambda;
        var size = nodes[root].Height * 2 + 4;
        Span<int> stack = size <= StackOnFrame ? stackalloc int[StackOnFrame] : new int[size];
        var top = 0;
        if (!slab.Enter(nodes[root].ExpandedBox, best, out _)) return false;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                var p = node.Proxy;
                if (p == null || !pre(p)) continue;
                var box = p.WorldBoundingBox;
                if (!slab.Enter(box.Min, box.Max, best, out _)) continue;
                if (p is not ISweepTestable sweepable
                    || !sweepable.Sweep(ball, still, origin, direction, out var a, out var b, out var n, out var l)) continue;
                if (!(l <= best)) continue;
                var result = new DynamicTree.SweepCastResult { Entity = p, PointA = a, PointB = b, Normal = n, Lambda = l };
                if (!post(result)) continue;
                best = l;
                proxy = p;
                pointA = a;
                pointB = b;
                normal = n;
                lambda = l;
                continue;
            }
            if (top + 2 > stack.Length) stack = Grow(stack);
            Push(ref slab, nodes, node.Left, node.Right, best, stack, ref top);
        }
        return proxy != null;
    }

    private static Span<int> Grow(Span<int> stack)
    {
        var bigger = new int[stack.Length * 2];
        stack.CopyTo(bigger);
        return bigger;
    }

    // The farther child goes on the stack first, so the nearer one is opened first and tightens the best
    // hit before the farther one is looked at.
    private static void Push(ref Slab slab, ReadOnlySpan<DynamicTree.Node> nodes, int left, int right, float best, Span<int> stack, ref int top)
    {
        var hitLeft = slab.Enter(nodes[left].ExpandedBox, best, out var tl);
        var hitRight = slab.Enter(nodes[right].ExpandedBox, best, out var tr);
        if (hitLeft && hitRight)
        {
            if (tl <= tr)
            {
                stack[top++] = right;
                stack[top++] = left;
            }
            else
            {
                stack[top++] = left;
                stack[top++] = right;
            }
        }
        else if (hitLeft) stack[top++] = left;
        else if (hitRight) stack[top++] = right;
    }

    /// <summary>A ray's slab test against boxes grown by a fixed amount on every side.</summary>
    private readonly struct Slab
    {
        private readonly JVector _origin, _inverse, _grow;
        private readonly bool _flatX, _flatY, _flatZ;
        private const float Slack = 1e-4f;

        public Slab(in JVector origin, in JVector direction, in JVector grow)
        {
            _origin = origin;
            _grow = grow + new JVector(Slack, Slack, Slack);
            _flatX = direction.X == 0f;
            _flatY = direction.Y == 0f;
            _flatZ = direction.Z == 0f;
            _inverse = new JVector(_flatX ? 0f : 1f / direction.X, _flatY ? 0f : 1f / direction.Y, _flatZ ? 0f : 1f / direction.Z);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Enter(in TreeBox box, float best, out float enter) => Enter(box.Min, box.Max, best, out enter);

        /// <summary>Whether the ray meets the grown box before <paramref name="best"/>; <paramref name="enter"/> is where (0 when it starts inside).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Enter(in JVector min, in JVector max, float best, out float enter)
        {
            // A hair of slack on every side: a box that the ray only grazes is opened, never skipped, so
            // rounding cannot hide a hit that the exact shape test would find.
            enter = 0f;
            var leave = best + Slack;
            return Axis(_origin.X, _inverse.X, _flatX, min.X - _grow.X, max.X + _grow.X, ref enter, ref leave)
                && Axis(_origin.Y, _inverse.Y, _flatY, min.Y - _grow.Y, max.Y + _grow.Y, ref enter, ref leave)
                && Axis(_origin.Z, _inverse.Z, _flatZ, min.Z - _grow.Z, max.Z + _grow.Z, ref enter, ref leave);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool Axis(float o, float inverse, bool flat, float min, float max, ref float enter, ref float leave)
        {
            if (flat) return o >= min && o <= max;
            var t1 = (min - o) * inverse;
            var t2 = (max - o) * inverse;
            var near = t1 < t2 ? t1 : t2;
            var far = t1 < t2 ? t2 : t1;
            if (near > enter) enter = near;
            if (far < leave) leave = far;
            return enter <= leave;
        }
    }
}
