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

    /// <summary>Offers every leaf of the tree whose box the query's ray meets before its best hit, nearest boxes first.</summary>
    public static void Walk<TQuery>(DynamicTree tree, ref TQuery q) where TQuery : struct, IClosestQuery
    {
        var nodes = tree.Nodes;
        var root = tree.Root;
        if ((uint)root >= (uint)nodes.Length) return;
        var size = nodes[root].Height * 2 + 4;
        Span<int> stack = size <= StackOnFrame ? stackalloc int[StackOnFrame] : new int[size];
        var top = 0;
        // The ray and its reach are fixed for the walk; only the best hit tightens.
        var slab = q.Slab;
        if (!slab.Enter(nodes[root].ExpandedBox, q.Best, out _)) return;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                if (node.Proxy is { } p) q.Offer(p);
                continue;
            }
            if (top + 2 > stack.Length) stack = Grow(stack);
            var hitLeft = slab.Enter(nodes[node.Left].ExpandedBox, q.Best, out var tl);
            var hitRight = slab.Enter(nodes[node.Right].ExpandedBox, q.Best, out var tr);
            Push(hitLeft, tl, node.Left, hitRight, tr, node.Right, stack, ref top);
        }
    }

    internal static Span<int> Grow(Span<int> stack)
    {
        var bigger = new int[stack.Length * 2];
        stack.CopyTo(bigger);
        return bigger;
    }

    // The farther child goes on the stack first, so the nearer one is opened first and tightens the best
    // hit before the farther one is looked at.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Push(bool hitLeft, float tl, int left, bool hitRight, float tr, int right, Span<int> stack, ref int top)
    {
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
}

/// <summary>A closest-hit query that shape sets offer their shapes to: it keeps the nearest accepted hit.</summary>
internal interface IClosestQuery
{
    /// <summary>The query's ray with boxes grown by the swept shape's reach: what a node must meet before the best hit.</summary>
    Slab Slab { get; }

    /// <summary>The nearest hit so far (the limit while there is none).</summary>
    float Best { get; }

    /// <summary>Tests one shape: filters, its tight box, then the exact test.</summary>
    void Offer(IDynamicTreeProxy proxy);
}

internal struct RayQuery(in JVector origin, in JVector direction, float maxLambda, DynamicTree.RayCastFilterPre pre, DynamicTree.RayCastFilterPost post)
    : IClosestQuery
{
    private readonly Slab _slab = new(origin, direction, JVector.Zero);
    private readonly JVector _origin = origin, _direction = direction;

    public IDynamicTreeProxy? Proxy;
    public JVector Normal;

    public float Best { get; private set; } = maxLambda;

    public readonly Slab Slab => _slab;

    public void Offer(IDynamicTreeProxy p)
    {
        if (!pre(p)) return;
        var box = p.WorldBoundingBox;
        if (!_slab.Enter(box.Min, box.Max, Best, out _)) return;
        if (p is not IRayCastable castable || !castable.RayCast(_origin, _direction, out var n, out var l)) return;
        if (!(l <= Best)) return;
        if (!post(new DynamicTree.RayCastResult { Entity = p, Lambda = l, Normal = n })) return;
        Best = l;
        Proxy = p;
        Normal = n;
    }
}

internal struct SphereQuery(float radius, in JVector origin, in JVector direction, float maxLambda,
    DynamicTree.SweepCastFilterPre pre, DynamicTree.SweepCastFilterPost post) : IClosestQuery
{
    // The ball's centre against every box grown by the radius: a superset of what the ball can touch.
    private readonly Slab _slab = new(origin, direction, new JVector(radius, radius, radius));
    private readonly SupportPrimitives.Sphere _ball = SupportPrimitives.CreateSphere(radius);
    private readonly JVector _origin = origin, _direction = direction;

    public IDynamicTreeProxy? Proxy;
    public JVector PointA, PointB, Normal;

    public float Best { get; private set; } = maxLambda;

    public readonly Slab Slab => _slab;

    public void Offer(IDynamicTreeProxy p)
    {
        if (!pre(p)) return;
        var box = p.WorldBoundingBox;
        if (!_slab.Enter(box.Min, box.Max, Best, out _)) return;
        var still = JQuaternion.Identity;
        if (p is not ISweepTestable sweepable || !sweepable.Sweep(_ball, still, _origin, _direction, out var a, out var b, out var n, out var l)) return;
        if (!(l <= Best)) return;
        if (!post(new DynamicTree.SweepCastResult { Entity = p, PointA = a, PointB = b, Normal = n, Lambda = l })) return;
        Best = l;
        Proxy = p;
        PointA = a;
        PointB = b;
        Normal = n;
    }
}

/// <summary>A ray's slab test against boxes grown by a fixed amount on every side.</summary>
internal readonly struct Slab
{
    // A hair of slack on every side: a box that the ray only grazes is opened, never skipped, so
    // rounding cannot hide a hit that the exact shape test would find.
    private const float Slack = 1e-4f;

    private readonly JVector _origin, _inverse, _grow;
    private readonly bool _flatX, _flatY, _flatZ;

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
