using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Physics;

// Queries: rays, line tests, sweeps and overlaps. Every query first syncs bodies with objects moved
// since the last sync, skips colliders that it starts inside of (as a ray from inside a body would
// otherwise stop at once), and allocates nothing: the Jitter2 filters are made once and read the
// query's settings from fields, which is safe because only the main thread queries.
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly DynamicTree.RayCastFilterPost _rayPostClosest;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _qMask;
    private bool _qTriggers;
    private Transform? _qExclude;
    private int _qStamp;
    private List<RaycastHit>? _qHits;
    private Vector3 _qOrigin;
    private Vector3 _qDirection;

    /// <summary>The closest hit along a ray of at most <paramref name="maxDistance"/>; false when nothing is hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance, layerMask, triggers, null)) return false;
        JVector o = origin, d = direction;
        var q = new RayQuery(o, d, maxDistance, _rayPre, _rayPostClosest);
        Walk(ref q, layerMask);
        var proxy = q.Proxy;
        var normal = q.Normal;
        var lambda = q.Best;
        if (proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Owner, origin + direction * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Whether a ray of at most <paramref name="maxDistance"/> hits anything.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray, nearest first, one hit per collider, into <paramref name="results"/>
    /// (cleared first). Returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance, layerMask, triggers, null)) return 0;
        _qHits = results;
        _qOrigin = origin;
        _qDirection = direction;
        _qStamp++;
        try
        {
            // The post filter records each hit and turns it down, so the tree walks every hit.
            var tree = _world.DynamicTree;
            if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(origin, direction, _rayPre, _rayPostAll, out _, out _, out _);
            else tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        }
        finally
        {
            _qHits = null;
        }
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The first hit on the straight line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var delta = end - start;
        var length = delta.Length();
        if (!(length > 1e-6f))
        {
            hit = default;
            return false;
        }
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    /// <summary>Whether anything stands on the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along the direction: the
    /// first collider it touches, with the contact point on that collider and how far the ball's centre
    /// travelled. Colliders the ball starts in are skipped.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius)) return false;
        if (!PrepareRay(origin, ref direction, maxDistance, layerMask, triggers, null)) return false;
        JVector o = origin, d = direction;
        var q = new SphereQuery(radius, o, d, maxDistance, _sweepPre, _sweepPost);
        Walk(ref q, layerMask);
        var proxy = q.Proxy;
        var pointB = q.PointB;
        var normal = q.Normal;
        var lambda = q.Best;
        if (proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Owner, pointB, FacingBack(normal, direction), lambda);
        return true;
    }

    /// <summary>
    /// Sweeps an upright capsule (centre, radius, half the straight part) for the character controller,
    /// skipping the object <paramref name="exclude"/> and everything under it.
    /// </summary>
    internal bool CapsuleSweep(Vector3 centre, float radius, float halfLength, Vector3 direction, float maxDistance, int layerMask,
        Transform exclude, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(centre, ref direction, maxDistance, layerMask, QueryTriggers.Ignore, exclude)) return false;
        JVector o = centre, d = direction;
        var q = JQuaternion.Identity;
        var found = _world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in o, in d, maxDistance, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        _qExclude = null;
        if (!found || proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Owner, pointB, FacingBack(normal, direction), lambda);
        return true;
    }

    /// <summary>Every collider that a ball overlaps, once each, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !IsFinite(centre)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        Overlap(in sphere, JQuaternion.Identity, centre, new Vector3(radius), layerMask, triggers, null, results);
        return results.Count;
    }

    /// <summary>Whether a ball overlaps any collider.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !IsFinite(centre)) return false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(in sphere, JQuaternion.Identity, centre, new Vector3(radius), layerMask, triggers, null, null);
    }

    /// <summary>Whether a capsule between the centres of its end balls overlaps any collider (a stand-up check, for one).</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        CheckCapsule(point1, point2, radius, layerMask, triggers, null);

    internal bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask, QueryTriggers triggers, Transform? exclude)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !IsFinite(point1) || !IsFinite(point2)) return false;
        var axis = point2 - point1;
        var length = axis.Length();
        var rotation = length > 1e-6f ? FromUp(axis / length) : Quaternion.Identity;
        var capsule = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
        var half = Vector3.Abs(axis) * 0.5f + new Vector3(radius);
        return Overlap(in capsule, rotation, (point1 + point2) * 0.5f, half, layerMask, triggers, exclude, null);
    }

    /// <summary>
    /// Pushes every dynamic body with a collider overlapping the ball (once per body), as
    /// <see cref="Rigidbody.AddExplosionForce"/> does. Returns the number of bodies pushed.
    /// </summary>
    public int AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, int layerMask = LayerMask.DefaultRaycastLayers,
        ForceMode mode = ForceMode.Force)
    {
        _colliderScratch.Clear();
        OverlapSphere(centre, radius, _colliderScratch, layerMask, QueryTriggers.Ignore);
        var pushed = 0;
        _qStamp++;
        foreach (var c in _colliderScratch)
        {
            if (c.AttachedRigidbody is not { IsKinematic: false } rb) continue;
            // Mark the body through its first collider so a body of several colliders is pushed once.
            var first = rb.Colliders[0];
            if (first.QueryStamp == _qStamp) continue;
            first.QueryStamp = _qStamp;
            rb.AddExplosionForce(force, centre, radius, upwardsModifier, mode);
            pushed++;
        }
        _colliderScratch.Clear();
        return pushed;
    }

    // ---- shared

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, Transform? exclude)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || !(maxDistance > 0f) || _disposed) return false;
        var length = direction.Length();
        if (!(length > 1e-8f)) return false;
        direction /= length;
        EnsureSynced();
        _qMask = layerMask;
        _qTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
        _qExclude = exclude;
        return true;
    }

    private bool Overlap<T>(in T shape, Quaternion rotation, Vector3 centre, Vector3 halfExtents, int layerMask, QueryTriggers triggers,
        Transform? exclude, List<Collider>? results) where T : ISupportMappable
    {
        if (_disposed) return false;
        EnsureSynced();
        _qMask = layerMask;
        _qTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
        _qExclude = exclude;
        _qStamp++;
        _candidates.Clear();
        var box = new JBoundingBox(centre - halfExtents, centre + halfExtents);
        if (FewOnLayers(layerMask)) CollectOnLayers(in box);
        else
        {
            var sink = new ProxySink(_candidates);
            _world.DynamicTree.Query(ref sink, in box);
        }
        JQuaternion q = rotation;
        JVector p = centre;
        var any = false;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape { Owner: var c } || c.QueryStamp == _qStamp || !Accepts(c)) continue;
            var target = (RigidBodyShape)proxy;
            var body = target.RigidBody!;
            JQuaternion bq = body.Orientation;
            JVector bp = body.Position;
            if (!NarrowPhase.Overlap(in shape, in target, in q, in bq, in p, in bp)) continue;
            c.QueryStamp = _qStamp;
            any = true;
            if (results == null) break;
            results.Add(c);
        }
        _qExclude = null;
        _candidates.Clear();
        return any;
    }

    // A mask that picks out a few colliders (the player's layer, asked about by every soldier with a
    // radius of tens of metres) is answered from the collider list: the tree would hand back most of
    // the level for such a ball. Layers are read as they are now; the counts only pick the way.
    private bool FewOnLayers(int layerMask)
    {
        var selected = 0;
        for (var layer = 0; layer < 32; layer++)
            if ((layerMask & (1 << layer)) != 0) selected += _layerCounts[layer];
        return selected * 4 < _colliders.Count;
    }

    private void CollectOnLayers(in JBoundingBox box)
    {
        EnsureLayerLists();
        for (var layer = 0; layer < 32; layer++)
        {
            if ((_qMask & (1 << layer)) == 0) continue;
            foreach (var c in _onLayer[layer])
                foreach (var shape in c.Shapes)
                    if (JBoundingBox.Disjoint(shape.WorldBoundingBox, box) is false) _candidates.Add(shape);
        }
    }

    private bool Accepts(Collider c) =>
        (_qMask & (1 << c.GameObject.Layer)) != 0
        && (_qTriggers || !c.IsTrigger)
        && (_qExclude == null || !c.Transform.IsChildOf(_qExclude));

    // The mask was applied before the exact test (AcceptsProxy); the post filter still drops a shape the
    // ray starts inside (a zero normal) and records the hit.
    private bool RayPostClosest(DynamicTree.RayCastResult r) =>
        r.Normal.LengthSquared() > 0f && r.Entity is IColliderShape s && Accepts(s.Owner);

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (r.Normal.LengthSquared() == 0f || r.Entity is not IColliderShape s || !Accepts(s.Owner)) return false;
        var hit = new RaycastHit(s.Owner, _qOrigin + _qDirection * r.Lambda, Vector3.Normalize(r.Normal), r.Lambda);
        var hits = _qHits!;
        if (s.Owner.QueryStamp != _qStamp)
        {
            s.Owner.QueryStamp = _qStamp;
            hits.Add(hit);
            return false;
        }
        // A mesh has many triangles; keep its nearest.
        for (var i = 0; i < hits.Count; i++)
            if (hits[i].Collider == s.Owner && hits[i].Distance > hit.Distance) hits[i] = hit;
        return false;
    }

    // Sweeps and rays drop what the mask and trigger rule refuse before the exact test, not after it.
    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.Owner);

    // A zero normal means the swept shape started overlapping this one.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Normal.LengthSquared() > 0f;

    private static Vector3 FacingBack(Vector3 normal, Vector3 direction)
    {
        normal = Vector3.Normalize(normal);
        return Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }

    private static Quaternion FromUp(Vector3 axis)
    {
        var d = Vector3.Dot(Mathx.Up, axis);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var cross = Vector3.Cross(Mathx.Up, axis);
        return Quaternion.Normalize(new Quaternion(cross, 1f + d));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
