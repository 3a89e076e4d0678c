using System.Numerics;
using Jitter2.Collision.Shapes;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. It follows the object's transform: a collider without a
/// rigid body (or with a kinematic one) moves when its object moves, a dynamic rigid body moves its
/// object. Enabled colliders on active objects are in the physics world; disabling removes them.
/// Layer and tag are those of the object. Subclasses that override the enabled or disabled hook must
/// call the base. Main thread only.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _centre;
    private bool _isTrigger;

    internal List<RigidBodyShape> Shapes = new(1);
    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? Body;
    internal bool OwnsBody;
    internal int Id;
    internal int Slot = -1;
    internal int SyncedVersion;
    internal Vector3 SyncedScale;
    internal int QueryStamp;
    internal int CountedLayer;
    // In the queries' tree of shapes that stay put; a collider of that tree that moves leaves it for good.
    internal bool InStaticTree;
    internal bool MovedOutOfStaticTree;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Centre
    {
        get => _centre;
        set
        {
            if (_centre == value) return;
            _centre = Finite(value, nameof(Centre));
            ShapeChanged();
        }
    }

    /// <summary>A trigger stops nothing; it reports what enters, stays in and leaves it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigid body on the same object, when it is enabled; null for a plain (static or hand-moved) collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool IsRegistered => World != null;

    public int Layer => GameObject.Layer;

    /// <summary>World-space box around the volume (empty when not in the physics world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0) return (Vector3.Zero, Vector3.Zero);
            World?.EnsureSynced();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return (min, max);
        }
    }

    /// <summary>Builds the Jitter2 shapes for the given world scale in the object's frame; the world adds the scaled centre <paramref name="offset"/> unless <see cref="AppliesCentreItself"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, Vector3 offset, List<RigidBodyShape> into);

    internal virtual bool AppliesCentreItself => false;

    /// <summary>False for shapes that cannot move with a dynamic body (a triangle mesh).</summary>
    internal virtual bool CanBeDynamic => true;

    /// <summary>Call when a size changes: the collider's shapes are rebuilt at once.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    /// <summary>Sets a size field of the shape: refuses a size that is not a positive number, and rebuilds only on a change.</summary>
    protected void SetSize(ref float field, float value, string name)
    {
        if (field == value) return;
        field = Positive(value, name);
        ShapeChanged();
    }

    /// <summary>A capsule standing along Y, full <paramref name="height"/> with its end caps, scaled like its object.</summary>
    internal static ColliderCapsuleShape UprightCapsule(Collider owner, float radius, float height, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var r = MathF.Max(radius * MathF.Max(s.X, s.Z), 1e-4f);
        return new ColliderCapsuleShape(owner, r, MathF.Max(height * s.Y - 2f * r, 0f));
    }

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>()?.Add(this);

    protected internal override void OnDisable() => World?.Remove(this);

    protected static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, "must be a finite number above 0");

    protected static Vector3 Finite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : throw new ArgumentOutOfRangeException(name, value, "must be finite");

    protected internal override void OnCloned()
    {
        Shapes = new(1);
        World = null;
        Body = null;
        OwnsBody = false;
        Slot = -1;
        AttachedRigidbody = null;
    }
}
