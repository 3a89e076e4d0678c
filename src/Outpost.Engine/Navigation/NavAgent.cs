using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Navigation;

/// <summary>
/// Walks its object over the level's <see cref="NavGrid"/> towards a destination. Setting a destination
/// asks the <see cref="NavigationSystem"/> for a path; until the system has computed it (at the start of a
/// later frame) <see cref="PathPending"/> is true and the agent keeps following its old path. The object's
/// position is the agent's feet. Main thread only.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Units per second squared, for speeding up and for braking before the destination.</summary>
    public float Acceleration = 8f;

    /// <summary>Degrees per second the agent turns its object when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) from its destination.</summary>
    public float StoppingDistance;

    /// <summary>How close other agents may come; agents push apart to keep their radii from overlapping.</summary>
    public float Radius = 0.5f;

    /// <summary>Whether the agent turns its object towards where it is going, or leaves the turning to someone else.</summary>
    public bool UpdateRotation = true;

    /// <summary>Slow down before the destination so the agent stops there instead of overshooting.</summary>
    public bool AutoBraking = true;

    internal List<Vector3> Corners = new();
    internal List<float> RemainingAfter = new();
    internal int CornerIndex;
    internal bool Queued;
    internal NavigationSystem? System;
    internal Vector3 Planned;
    internal float CurrentSpeed;
    private Vector3 _destination;
    private bool _isStopped;

    /// <summary>Where the agent is going. After the path is computed, the reachable point the path ends at (off-grid goals move to the nearest walkable cell).</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True from a new destination until its path has been computed.</summary>
    public bool PathPending { get; internal set; }

    /// <summary>True while the agent has a path (also after it arrived, until <see cref="ResetPath"/>).</summary>
    public bool HasPath { get; internal set; }

    public NavPathStatus PathStatus { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Distance left along the path, on the ground plane; while a path is pending, the straight-line distance to the new destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending) return FlatDistance(Transform.Position, _destination);
            return RemainingCached;
        }
    }

    internal float RemainingCached;

    /// <summary>The velocity the agent wants this frame: towards the next corner at its speed, braking near the end.</summary>
    public Vector3 DesiredVelocity { get; internal set; }

    /// <summary>The velocity the agent actually moved with in the last navigation step.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The corner the agent is walking to, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && CornerIndex < Corners.Count ? Corners[CornerIndex] : Transform.Position;

    /// <summary>The corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => Corners;

    /// <summary>A stopped agent keeps its path but does not move until this is cleared.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                DesiredVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Whether the agent stands on a walkable cell of the system's grid.</summary>
    public bool IsOnNavGrid => System?.Grid is { } g && g.IsWalkable(Transform.Position);

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. A target with a component that is not a finite number
    /// leaves the agent where it is (its path is dropped) and returns false.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            ResetPath();
            return false;
        }
        _destination = target;
        PathPending = true;
        if (System == null) Log.Warning($"NavAgent on '{Name}' got a destination while it is not active on a navigation system");
        else System.RequestPath(this);
        return true;
    }

    /// <summary>Drops the path and any pending request; the agent stops where it is.</summary>
    public void ResetPath()
    {
        Corners.Clear();
        RemainingAfter.Clear();
        CornerIndex = 0;
        HasPath = false;
        PathPending = false;
        PathStatus = NavPathStatus.Invalid;
        RemainingCached = 0f;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        CurrentSpeed = 0f;
        _destination = Transform.Position;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="position"/>, dropping its path. False (and no move) when no walkable point exists.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        var target = position;
        if (System?.Grid is { } grid && !grid.SamplePosition(position, out target)) return false;
        Transform.Position = target;
        ResetPath();
        _destination = target;
        return true;
    }

    protected internal override void OnEnable()
    {
        System = Engine.GetSystem<NavigationSystem>();
        if (System == null)
        {
            Log.Warning($"NavAgent on '{Name}' found no navigation system; it will not move");
            return;
        }
        _destination = Transform.Position;
        System.Register(this);
    }

    protected internal override void OnDisable()
    {
        System?.Unregister(this);
        System = null;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    protected internal override void OnCloned()
    {
        // The copy must not share the template's path buffers.
        Corners = new List<Vector3>(Corners);
        RemainingAfter = new List<float>(RemainingAfter);
        Queued = false;
        System = null;
    }

    /// <summary>Takes a computed path: corners from <paramref name="corners"/>, with the lengths left after each.</summary>
    internal void AcceptPath(NavPathStatus status)
    {
        PathPending = false;
        PathStatus = status;
        RemainingAfter.Clear();
        if (status == NavPathStatus.Invalid || Corners.Count == 0)
        {
            HasPath = false;
            RemainingCached = 0f;
            return;
        }
        HasPath = true;
        _destination = Corners[^1];
        for (var i = 0; i < Corners.Count; i++) RemainingAfter.Add(0f);
        for (var i = Corners.Count - 2; i >= 0; i--) RemainingAfter[i] = RemainingAfter[i + 1] + FlatDistance(Corners[i], Corners[i + 1]);
        CornerIndex = Corners.Count > 1 ? 1 : 0;
        RemainingCached = FlatDistance(Transform.Position, Corners[CornerIndex]) + RemainingAfter[CornerIndex];
    }

    /// <summary>Distance on the ground plane; heights along a path are the grid's business.</summary>
    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Turns the object's yaw towards <paramref name="direction"/> by at most the angular speed.</summary>
    internal void TurnTowards(Vector3 direction, float deltaTime)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-8f) return;
        var forward = Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        var want = MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;
        var next = Mathx.MoveTowardsAngle(yaw, want, AngularSpeed * deltaTime);
        if (MathF.Abs(Mathx.DeltaAngle(yaw, next)) > 1e-4f) Transform.Rotation = Mathx.Euler(0f, next, 0f);
    }
}
