using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Physics;

/// <summary>
/// Makes the colliders of its object one body in the physics world. A dynamic body is moved by
/// gravity, forces and contacts and moves its object after every fixed step; a kinematic body follows
/// its object and pushes dynamic bodies but is not pushed. Settings may be changed at any time.
/// Angular velocity is in degrees per second. Main thread only.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _poseDriven;
    // Jitter2's own defaults: about 0.316 m/s and 0.316 rad/s for one second.
    private (float Linear, float Angular) _sleepThreshold = (0.316f, 0.316f * Mathx.Rad2Deg);
    private float _sleepDelay = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal int SyncedVersion;
    internal List<Collider> Colliders = new(1);

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(Mass), value, "mass must be a finite number above 0");
            World?.UpdateMass(this);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.UpdateMotion(this);
        }
    }

    /// <summary>
    /// For a kinematic body that animation poses every frame (a limb): it stays out of the simulation's
    /// moving set, so posing it costs no broad-phase work at the next step. Queries see it where it is
    /// drawn and awake dynamic bodies bump into it; unlike a plain kinematic body it does not wake
    /// sleeping ones. No effect while the body is dynamic.
    /// </summary>
    public bool PoseDriven
    {
        get => _poseDriven;
        set
        {
            if (_poseDriven == value) return;
            _poseDriven = value;
            if (_isKinematic) World?.UpdateMotion(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear damping per second: 0 keeps speed, larger values slow the body down.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(Drag), value, "drag must be a finite number >= 0");
            World?.UpdateDamping(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(AngularDrag), value, "drag must be a finite number >= 0");
            World?.UpdateDamping(this);
        }
    }

    /// <summary>When set, contacts and forces never turn the body.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null) Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>
    /// A dynamic body slower than this (metres per second, degrees per second) for <see cref="SleepDelay"/>
    /// seconds goes to sleep and costs nothing until something wakes it.
    /// </summary>
    public (float Linear, float Angular) SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            if (!(value.Linear >= 0f) || !(value.Angular >= 0f) || !float.IsFinite(value.Linear) || !float.IsFinite(value.Angular))
                throw new ArgumentOutOfRangeException(nameof(SleepThreshold), value, "sleep speeds must be finite numbers >= 0");
            _sleepThreshold = value;
            World?.UpdateSleep(this);
        }
    }

    /// <summary>Seconds a dynamic body must stay below <see cref="SleepThreshold"/> before it sleeps.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            _sleepDelay = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(SleepDelay), value, "must be a finite number >= 0");
            World?.UpdateSleep(this);
        }
    }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body == null || _isKinematic) return;
            Body.Velocity = value;
            World?.NoteWake();
        }
    }

    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => (Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity * Mathx.Deg2Rad) * Mathx.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (Body == null || _isKinematic) return;
            Body.AngularVelocity = value * Mathx.Deg2Rad;
            World?.NoteWake();
        }
    }

    /// <summary>The body's world position (its object's, between fixed steps).</summary>
    public Vector3 Position => Transform.Position;

    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Puts the body to sleep at the next fixed step; a push or a contact wakes it.</summary>
    public void Sleep() => SetAwake(false);

    public void WakeUp() => SetAwake(true);

    private void SetAwake(bool awake)
    {
        if (Body == null) return;
        Body.SetActivationState(awake);
        World?.NoteWake();
    }

    /// <summary>Pushes the body through its centre. Ignored on kinematic and disabled bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force:
                Body!.AddForce(f);
                break;
            case ForceMode.Acceleration:
                f = force * Body!.Mass;
                Body.AddForce(f);
                break;
            case ForceMode.Impulse:
                Body!.ApplyImpulse(f);
                break;
            case ForceMode.VelocityChange:
                f = force * Body!.Mass;
                Body.ApplyImpulse(f);
                break;
        }
    }

    /// <summary>Pushes the body at a world point, so it also turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        JVector p = point;
        JVector f = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * Body!.Mass : force;
        if (mode is ForceMode.Force or ForceMode.Acceleration) Body!.AddForce(f, p);
        else Body!.ApplyImpulse(f, p);
    }

    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    public void AddImpulse(Vector3 impulse, Vector3 point) => AddForceAtPosition(impulse, point, ForceMode.Impulse);

    /// <summary>
    /// An explosion push: along the line from <paramref name="centre"/> (lowered by
    /// <paramref name="upwardsModifier"/>, which tips the push upwards) to the body, of
    /// <paramref name="force"/> × (1 − distance / <paramref name="radius"/>); nothing beyond the radius.
    /// A radius of 0 or less pushes at full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic || !float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier)) return;
        var position = (Vector3)Body.Position;
        var distance = Vector3.Distance(position, centre);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = position - (centre - Mathx.Up * upwardsModifier);
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Mathx.Up;
        AddForce(direction * (force * falloff), mode);
    }

    private bool CanPush(Vector3 v)
    {
        if (Body == null || _isKinematic || !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return false;
        World?.NoteWake();
        return true;
    }

    /// <summary>How the Jitter2 body moves: a posed kinematic body is a static one that is moved by hand.</summary>
    internal MotionType JitterMotion => !_isKinematic ? MotionType.Dynamic : _poseDriven ? MotionType.Static : MotionType.Kinematic;

    internal (Vector3 Linear, Vector3 Angular) PendingVelocity => (_velocity, _angularVelocity * Mathx.Deg2Rad);

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>()?.Add(this);

    protected internal override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned()
    {
        Body = null;
        World = null;
        Slot = -1;
        Colliders = new(1);
    }
}
