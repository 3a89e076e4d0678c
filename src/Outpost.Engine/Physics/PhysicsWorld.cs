using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Physics;

/// <summary>
/// The physics world of an engine, over Jitter2: it keeps a body for every enabled collider and rigid
/// body, steps the simulation at each fixed step, moves the objects of dynamic bodies, and reports
/// trigger enter, stay and exit to the components of both objects. Queries (rays, sweeps, overlaps)
/// are in the other part of this class. Main thread only.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    // Jitter2 wants steps of 1/60 s or less; a longer fixed step is split into equal sub-steps.
    private const float LongestStep = 1f / 60f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Collider> _rescaled = new();
    private readonly TriggerTracker _triggers;
    // Colliders per layer as it was when each joined; only a guide to how selective a mask is.
    private readonly int[] _layerCounts = new int[32];
    // Bumped whenever a collider's shapes join or leave the world, for the caches kept per layer.
    private int _collidersChanged;
    private int _seenChanges = int.MinValue;
    private bool _wakePending;
    private int _nextId;
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World();
        _world.BroadPhaseFilter = new TriggerPairFilter();
        _world.DynamicTree.Filter = CanCollide;
        _triggers = new TriggerTracker(this);
        _rayPostClosest = RayPostClosest;
        _rayPostAll = RayPostAll;
        _sweepPre = AcceptsProxy;
        _rayPre = AcceptsProxy;
        _sweepPost = SweepPost;
    }

    /// <summary>The Jitter2 world underneath; for benchmarks and for features this class does not wrap.</summary>
    public World JitterWorld => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they are asked to follow the global setting.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => _colliders.Count;

    public int RigidbodyCount => _bodies.Count;

    // ---- registration (from the components' enabled and disabled hooks)

    /// <summary>Takes in what is already enabled when the world joins an engine late (bodies first, so colliders join them).</summary>
    protected internal override void OnAttached()
    {
        foreach (var obj in Engine.Objects)
            foreach (var comp in obj.Components)
                if (comp is Rigidbody { IsActiveAndEnabled: true } rb) Add(rb);
        foreach (var obj in Engine.Objects)
            foreach (var comp in obj.Components)
                if (comp is Collider { IsActiveAndEnabled: true } c) Add(c);
    }

    internal void Add(Collider c)
    {
        if (c.World != null || _disposed) return;
        c.World = this;
        c.Id = ++_nextId;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.CountedLayer = c.GameObject.Layer;
        _layerCounts[c.CountedLayer]++;
        Attach(c);
    }

    // Removal needs no queue: no game code runs inside a Jitter2 step (no contact events are
    // subscribed), so a hook can never remove a body while the world is stepping.
    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        var last = _colliders[^1];
        _colliders[c.Slot] = last;
        last.Slot = c.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        _layerCounts[c.CountedLayer]--;
        c.Slot = -1;
        c.World = null;
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.World != null || _disposed) return;
        rb.World = this;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Tag = rb;
        rb.Body = body;
        // Colliders that were alone on the object become shapes of this body.
        _colliderScratch.Clear();
        foreach (var comp in rb.GameObject.Components)
            if (comp is Collider { World: not null } c && c.World == this) _colliderScratch.Add(c);
        foreach (var c in _colliderScratch)
        {
            Detach(c);
            Attach(c);
        }
        body.MotionType = rb.JitterMotion;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        UpdateDamping(rb);
        UpdateSleep(rb);
        UpdateMass(rb);
        if (!rb.IsKinematic)
        {
            NoteWake();
            var (linear, angular) = rb.PendingVelocity;
            body.Velocity = linear;
            body.AngularVelocity = angular;
        }
        rb.SyncedVersion = t.Version;
        if (_joints.Count > 0) ReconnectJoints();
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.World != this || rb.Body == null) return;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        foreach (var c in _colliderScratch) Detach(c);
        if (_joints.Count > 0) ReleaseJoints(rb.Body);
        if (!_disposed) _world.Remove(rb.Body);
        rb.Body = null;
        rb.World = null;
        var last = _bodies[^1];
        _bodies[rb.Slot] = last;
        last.Slot = rb.Slot;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.Slot = -1;
        // The colliders stay in the world as plain colliders that follow the object.
        foreach (var c in _colliderScratch)
            if (c.World == this) Attach(c);
    }

    /// <summary>Rebuilds a collider's shapes after a size, centre or scale change.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        Attach(c);
    }

    private void Attach(Collider c)
    {
        _collidersChanged++;
        var t = c.Transform;
        var rb = c.GameObject.GetComponent<Rigidbody>();
        RigidBody body;
        if (rb is { Body: not null } && rb.World == this && (c.CanBeDynamic || rb.IsKinematic))
        {
            body = rb.Body;
            c.OwnsBody = false;
            c.AttachedRigidbody = rb;
            rb.Colliders.Add(c);
        }
        else
        {
            if (rb is { Body: not null } && !c.CanBeDynamic)
                Engine.Log.Error($"{c.GetType().Name} on '{c.Name}' cannot move with a dynamic rigid body; it stays where it is");
            body = _world.CreateRigidBody();
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.Tag = c;
            c.OwnsBody = true;
        }
        c.Body = body;
        var scale = t.LossyScale;
        var offset = c.Centre * scale;
        _shapeScratch.Clear();
        try
        {
            c.CreateShapes(scale, offset, _shapeScratch);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Engine.Log.Error($"{c.GetType().Name} on '{c.Name}' has no usable shape: {e.Message}");
            _shapeScratch.Clear();
        }
        foreach (var s in _shapeScratch)
        {
            var shape = offset != Vector3.Zero && !c.AppliesCentreItself ? new ColliderOffsetShape(c, s, offset) : s;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
        }
        if (c.OwnsBody) body.MotionType = MotionType.Static;
        else UpdateMass(c.AttachedRigidbody!);
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
    }

    private void Detach(Collider c)
    {
        _collidersChanged++;
        var body = c.Body;
        if (body == null) return;
        if (c.OwnsBody)
        {
            if (!_disposed) _world.Remove(body);
        }
        else
        {
            if (!_disposed)
                foreach (var s in c.Shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            var rb = c.AttachedRigidbody!;
            rb.Colliders.Remove(c);
            if (!_disposed) UpdateMass(rb);
        }
        c.Shapes.Clear();
        c.Body = null;
        c.OwnsBody = false;
        c.AttachedRigidbody = null;
    }

    /// <summary>Applies a change of <see cref="Rigidbody.IsKinematic"/> or <see cref="Rigidbody.PoseDriven"/> to the body.</summary>
    internal void UpdateMotion(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is not { } body || _disposed) return;
        EnsureSynced();
        var motion = rb.JitterMotion;
        if (body.MotionType == motion) return;
        NoteWake();
        // A body that turns dynamic is woken, and Jitter2 then looks again for what its shapes touch
        // (the floor under a ragdoll), which the broad phase skipped while neither side was dynamic.
        if (body.MotionType == MotionType.Static)
            foreach (var shape in body.Shapes)
                if (shape is IColliderShape cs) cs.Posed.Active = false;
        body.MotionType = motion;
        // Jitter2 refuses velocities on static bodies.
        if (motion == MotionType.Static) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (motion == MotionType.Dynamic) UpdateMass(rb);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is not { MotionType: MotionType.Dynamic } body) return;
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Engine.Log.Error($"Rigidbody on '{rb.Name}': its shapes give no usable inertia ({e.Message})");
        }
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Body == null) return;
        // Drag is per second; Jitter2 multiplies velocity by (1 - damping) on every step.
        var h = SubStepLength(Engine.Time.FixedDeltaTime);
        rb.Body.Damping = (1f - MathF.Exp(-rb.Drag * h), 1f - MathF.Exp(-rb.AngularDrag * h));
    }

    internal void UpdateSleep(Rigidbody rb)
    {
        if (rb.Body == null) return;
        var (linear, angular) = rb.SleepThreshold;
        rb.Body.DeactivationThreshold = (angular * Mathx.Deg2Rad, linear);
        rb.Body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
    }

    // ---- keeping bodies and objects in step

    /// <summary>
    /// Brings every body up to date with objects moved, turned or scaled since the last sync. Queries
    /// call this themselves when anything moved, so it is only needed before reading the Jitter2 world
    /// directly.
    /// </summary>
    public void SyncTransforms()
    {
        // Colliders on a rigid body share its object, so the body's check covers them.
        foreach (var c in _colliders)
        {
            if (!c.OwnsBody) continue;
            var t = c.Transform;
            var v = t.Version;
            if (v == c.SyncedVersion) continue;
            c.SyncedVersion = v;
            if (c.InStaticTree) LeaveStaticTree(c);
            if (t.LossyScale != c.SyncedScale)
            {
                Rebuild(c);
                continue;
            }
            if (c.Body != null) SetPose(c.Body, t);
        }
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            var v = t.Version;
            if (v == rb.SyncedVersion) continue;
            rb.SyncedVersion = v;
            if (!rb.IsKinematic) NoteWake();
            RebuildRescaled(rb, t.LossyScale);
            if (rb.JitterMotion == MotionType.Static) SetPosedPose(rb.Body!, t);
            else SetPose(rb.Body!, t);
        }
        _seenChanges = Engine.TransformChanges;
    }

    // Setting a pose makes Jitter2 refit bounds and drop cached contacts, so only what changed is set.
    // When both changed, the position is written straight into the body's data so that the orientation
    // setter refits the shapes once, not twice.
    private static void SetPose(RigidBody body, Transform t)
    {
        var position = t.Position;
        var rotation = t.Rotation;
        var moved = (Vector3)body.Position != position;
        if ((Quaternion)body.Orientation != rotation)
        {
            if (moved) body.Data.Position = position;
            body.Orientation = rotation;
        }
        else if (moved)
        {
            body.Position = position;
        }
    }

    private void RebuildRescaled(Rigidbody rb, Vector3 scale)
    {
        var colliders = rb.Colliders;
        var rescaled = false;
        for (var i = 0; i < colliders.Count; i++) rescaled |= colliders[i].SyncedScale != scale;
        if (!rescaled) return;
        // Rebuilding takes a collider off the body's list and puts it back, so work from a copy.
        _rescaled.Clear();
        foreach (var c in colliders)
            if (c.SyncedScale != scale) _rescaled.Add(c);
        foreach (var c in _rescaled) Rebuild(c);
        _rescaled.Clear();
    }

    // A posed body's pose is written straight into its data: its shapes refit their own boxes, and the
    // tree hears of it only when a shape leaves the loose box it holds (Jitter2's setters would
    // reinsert every shape at every move).
    private void SetPosedPose(RigidBody body, Transform t)
    {
        ref var data = ref body.Data;
        var position = t.Position;
        var rotation = t.Rotation;
        if ((Vector3)data.Position == position && (Quaternion)data.Orientation == rotation) return;
        data.Position = position;
        data.Orientation = rotation;
        var tree = _world.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            if (shape is not IColliderShape cs) continue;
            if (cs.Posed.Refit(shape.WorldBoundingBox)) tree.Update(shape);
        }
    }

    /// <summary>Syncs only when some transform changed since the last sync.</summary>
    internal void EnsureSynced()
    {
        if (_seenChanges != Engine.TransformChanges) SyncTransforms();
    }

    protected internal override void FixedStep()
    {
        if (_disposed) return;
        SyncTransforms();
        var dt = Engine.Time.FixedDeltaTime;
        if (NeedsStep())
        {
            _wakePending = false;
            var steps = SubSteps(dt);
            for (var i = 0; i < steps; i++) _world.Step(dt / steps, multiThread: false);
            WriteBack();
        }
        _triggers.Update(_colliders);
        _triggers.Dispatch(Engine);
    }

    /// <summary>Called by everything that may wake a dynamic body or needs a step to take effect (a push, a sleep, a switch to dynamic).</summary>
    internal void NoteWake() => _wakePending = true;

    // A Jitter2 step costs tens of microseconds even with nothing to move (it walks its whole pair
    // table), so the world steps only while a dynamic body is awake or about to wake: a level whose
    // ragdolls and props have all come to rest skips it.
    private bool NeedsStep()
    {
        if (_wakePending) return true;
        foreach (var body in _world.RigidBodies.Active)
            if (body.MotionType == MotionType.Dynamic) return true;
        return false;
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.SyncedVersion = t.Version;
            foreach (var c in rb.Colliders) c.SyncedVersion = rb.SyncedVersion;
        }
        _seenChanges = Engine.TransformChanges;
    }

    private static int SubSteps(float dt) => Math.Max(1, (int)MathF.Ceiling(dt / LongestStep - 1e-3f));

    private static float SubStepLength(float dt) => dt / SubSteps(dt);

    protected internal override void OnDispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>
    /// Which overlapping shapes the broad phase keeps as pairs: never two of one body, never two that are
    /// both not dynamic (Jitter2 makes no contacts for those), so posed limbs standing in each other and on
    /// the floor cost nothing at each step, and never two bodies held by a joint (see <see cref="Jointed"/>).
    /// </summary>
    private bool CanCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape { RigidBody: { } ba } || b is not RigidBodyShape { RigidBody: { } bb }) return true;
        return ba != bb && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic) && !Jointed(ba, bb);
    }

    /// <summary>Triggers stop nothing: Jitter2 never makes contacts for a pair that holds one.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is IColliderShape { Owner.IsTrigger: true } || b is IColliderShape { Owner.IsTrigger: true });
    }
}
