using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Physics;

/// <summary>
/// Finds, after every physics step, which colliders overlap a trigger, and diffs that against the
/// step before: new pairs enter, kept pairs stay, lost pairs exit (also when one side was disabled or
/// destroyed). Overlap queries rather than contacts, because Jitter2 makes no contacts between two
/// non-dynamic bodies and none for sleeping ones. As players expect, a pair counts only when one side
/// moves: it has a rigid body or is a character controller.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    private Dictionary<long, (Collider A, Collider B)> _current = new();
    private Dictionary<long, (Collider A, Collider B)> _previous = new();
    private readonly List<(Collider A, Collider B)> _enter = new();
    private readonly List<(Collider A, Collider B)> _stay = new();
    private readonly List<(Collider A, Collider B)> _exit = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    public int PairCount => _current.Count;

    public void Update(List<Collider> colliders)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        var tree = world.JitterWorld.DynamicTree;
        foreach (var trigger in colliders)
        {
            if (!trigger.IsTrigger) continue;
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                var sink = new ProxySink(_candidates);
                tree.Query(ref sink, in box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not IColliderShape { Owner: var other } || other == trigger) continue;
                    if (!Moves(trigger) && !Moves(other)) continue;
                    if (other.AttachedRigidbody != null && other.AttachedRigidbody == trigger.AttachedRigidbody) continue;
                    var key = Key(trigger, other);
                    if (_current.ContainsKey(key)) continue;
                    // The tree answers with its loose boxes; the tight ones settle most pairs before the exact test.
                    var otherBox = proxy.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(box, otherBox)) continue;
                    if (!Holds(shape, otherBox) && !Touch(shape, (RigidBodyShape)proxy)) continue;
                    _current[key] = trigger.Id < other.Id ? (trigger, other) : (other, trigger);
                }
            }
        }
        _enter.Clear();
        _stay.Clear();
        _exit.Clear();
        foreach (var (key, pair) in _current)
            (_previous.ContainsKey(key) ? _stay : _enter).Add(pair);
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key)) _exit.Add(pair);
    }

    /// <summary>Runs the hooks of this step's changes: exits first, then enters, then stays.</summary>
    public void Dispatch(GameEngine engine)
    {
        foreach (var (a, b) in _exit) Notify(engine, a, b, TriggerMoment.Exit);
        foreach (var (a, b) in _enter) Notify(engine, a, b, TriggerMoment.Enter);
        foreach (var (a, b) in _stay) Notify(engine, a, b, TriggerMoment.Stay);
    }

    private static bool Moves(Collider c) => c.AttachedRigidbody != null || c is CharacterController;

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // A level's trigger volumes are mostly upright boxes around ground that soldiers walk across: a shape
    // whose bounding box lies wholly inside such a box is inside it, with no exact test.
    private static bool Holds(RigidBodyShape trigger, in JBoundingBox other)
    {
        if (trigger is not ColliderBoxShape box || trigger.RigidBody is not { } body) return false;
        var q = body.Orientation;
        if (q.X != 0f || q.Y != 0f || q.Z != 0f || q.W != 1f) return false;
        var centre = body.Position;
        var half = box.Size * 0.5f;
        return other.Min.X >= centre.X - half.X && other.Max.X <= centre.X + half.X
            && other.Min.Y >= centre.Y - half.Y && other.Max.Y <= centre.Y + half.Y
            && other.Min.Z >= centre.Z - half.Z && other.Max.Z <= centre.Z + half.Z;
    }

    private static bool Touch(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private static void Notify(GameEngine engine, Collider a, Collider b, TriggerMoment moment)
    {
        NotifyObject(engine, a, b, moment);
        NotifyObject(engine, b, a, moment);
    }

    private static void NotifyObject(GameEngine engine, Collider self, Collider other, TriggerMoment moment)
    {
        if (self.GameObject.IsDestroyed || !self.GameObject.ActiveInHierarchy) return;
        var comps = self.GameObject.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (moment)
                {
                    case TriggerMoment.Enter: c.OnTriggerEnter(other); break;
                    case TriggerMoment.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                engine.Log.Error($"{c.GetType().Name}.OnTrigger{moment} on '{self.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    private enum TriggerMoment
    {
        Enter,
        Stay,
        Exit,
    }
}

/// <summary>Collects tree query results into a reused list, so a query allocates nothing.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
