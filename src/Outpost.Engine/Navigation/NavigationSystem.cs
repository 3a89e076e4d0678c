using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Engine.Navigation;

/// <summary>
/// Holds the level's baked <see cref="NavGrid"/> and steps every active <see cref="NavAgent"/>. It runs at
/// the start of each frame (the engine's first moment), so every hook of the frame sees where the agents
/// stand: first it computes up to <see cref="MaxPathsPerFrame"/> waiting paths (so a destination set
/// during frame N is pending for the rest of that frame), then it moves the agents by the frame's game
/// time and pushes overlapping agents apart. Allocates nothing per frame once its lists have grown.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavAgent> _agents = new();
    private readonly Queue<NavAgent> _requests = new();
    private bool _warnedNoGrid;

    /// <summary>Paths computed per frame at most; further requests wait for later frames.</summary>
    public int MaxPathsPerFrame = 8;

    /// <summary>The level's walkable grid, or null before a bake (agents then walk straight lines). Cleared when a scene unloads.</summary>
    public NavGrid? Grid { get; set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Requests waiting for a path.</summary>
    public int PendingPaths => _requests.Count;

    /// <summary>Bakes a grid from obstacle boxes and makes it the level's grid.</summary>
    public NavGrid Bake(NavBakeSettings settings, IEnumerable<NavObstacle> obstacles)
    {
        Grid = NavGrid.Bake(settings, obstacles);
        if (Grid.SkippedObstacles > 0) Engine.Log.Warning($"navigation bake skipped {Grid.SkippedObstacles} obstacle(s) with sizes that are not numbers");
        return Grid;
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        _agents.Remove(agent);
        // A request still queued is skipped when it comes up.
        agent.Queued = false;
        agent.PathPending = false;
    }

    internal void RequestPath(NavAgent agent)
    {
        if (agent.Queued) return;
        agent.Queued = true;
        _requests.Enqueue(agent);
    }

    protected internal override void BeginFrame() => Step(Engine.Time.FrameDeltaTime);

    protected internal override void SceneUnloading() => Grid = null;

    /// <summary>One navigation step: waiting paths, then movement and separation over <paramref name="deltaTime"/> seconds.</summary>
    internal void Step(float deltaTime)
    {
        ComputePaths();
        if (_agents.Count == 0) return;
        for (var i = 0; i < _agents.Count; i++) Plan(_agents[i], deltaTime);
        Separate();
        for (var i = 0; i < _agents.Count; i++) Apply(_agents[i], deltaTime);
    }

    private void ComputePaths()
    {
        var budget = MaxPathsPerFrame;
        while (budget > 0 && _requests.Count > 0)
        {
            var agent = _requests.Dequeue();
            if (!agent.Queued) continue;
            agent.Queued = false;
            if (!agent.PathPending || agent.System != this) continue;
            budget--;
            var from = agent.Transform.Position;
            var to = agent.Destination;
            NavPathStatus status;
            if (Grid == null)
            {
                if (!_warnedNoGrid)
                {
                    _warnedNoGrid = true;
                    Engine.Log.Warning("no navigation grid is baked; agents walk straight to their destinations");
                }
                agent.Corners.Clear();
                agent.Corners.Add(from);
                agent.Corners.Add(to);
                status = NavPathStatus.Complete;
            }
            else
            {
                status = Grid.FindPath(from, to, agent.Corners);
            }
            agent.AcceptPath(status);
        }
    }

    /// <summary>Works out where the agent would step this frame, from its path alone.</summary>
    private static void Plan(NavAgent a, float dt)
    {
        var pos = a.Transform.Position;
        a.Planned = pos;
        if (!a.HasPath || a.IsStopped)
        {
            a.DesiredVelocity = Vector3.Zero;
            a.Velocity = Vector3.Zero;
            a.CurrentSpeed = 0f;
            return;
        }
        var corners = a.Corners;
        var last = corners.Count - 1;
        // Corners already reached (within a hair) are passed, so the agent turns on the spot it reaches them.
        while (a.CornerIndex < last && FlatDistance(pos, corners[a.CornerIndex]) <= 0.05f) a.CornerIndex++;
        var target = corners[a.CornerIndex];
        var toCorner = FlatDistance(pos, target);
        var remaining = toCorner + a.RemainingAfter[a.CornerIndex];
        a.RemainingCached = remaining;
        var left = remaining - a.StoppingDistance;
        if (left <= 1e-3f)
        {
            a.DesiredVelocity = Vector3.Zero;
            a.Velocity = Vector3.Zero;
            a.CurrentSpeed = 0f;
            return;
        }
        var dir = Direction(pos, target, toCorner);
        var top = MathF.Max(0f, a.Speed);
        if (a.AutoBraking && a.Acceleration > 0f) top = MathF.Min(top, MathF.Sqrt(2f * a.Acceleration * left));
        a.DesiredVelocity = dir * top;
        a.CurrentSpeed = a.Acceleration > 0f ? MathF.Min(top, a.CurrentSpeed + a.Acceleration * dt) : top;
        // Walk the step along the path, round corners it reaches, but never past the stopping point.
        var step = MathF.Min(a.CurrentSpeed * dt, left);
        var p = pos;
        while (step > 0f)
        {
            var c = corners[a.CornerIndex];
            var d = FlatDistance(p, c);
            if (step < d || a.CornerIndex == last)
            {
                p += Direction(p, c, d) * MathF.Min(step, d);
                break;
            }
            p = new Vector3(c.X, p.Y, c.Z);
            step -= d;
            a.CornerIndex++;
        }
        a.Planned = p;
        a.Velocity = dt > 0f ? (p - pos) / dt : Vector3.Zero;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to, float flatDistance) =>
        flatDistance > 1e-6f ? new Vector3((to.X - from.X) / flatDistance, 0f, (to.Z - from.Z) / flatDistance) : Vector3.Zero;

    /// <summary>Pushes overlapping agents apart by half the overlap each; pairs are few, so all pairs are checked.</summary>
    private void Separate()
    {
        var n = _agents.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _agents[i];
            for (var j = i + 1; j < n; j++)
            {
                var b = _agents[j];
                var dx = b.Planned.X - a.Planned.X;
                var dz = b.Planned.Z - a.Planned.Z;
                var min = a.Radius + b.Radius;
                var d2 = dx * dx + dz * dz;
                if (d2 >= min * min) continue;
                float nx, nz, d;
                if (d2 < 1e-10f)
                {
                    // Exactly on top of each other: split along a fixed axis picked by their order.
                    nx = 1f;
                    nz = 0f;
                    d = 0f;
                }
                else
                {
                    d = MathF.Sqrt(d2);
                    nx = dx / d;
                    nz = dz / d;
                }
                var push = (min - d) * 0.5f;
                var pa = new Vector3(a.Planned.X - nx * push, a.Planned.Y, a.Planned.Z - nz * push);
                var pb = new Vector3(b.Planned.X + nx * push, b.Planned.Y, b.Planned.Z + nz * push);
                if (IsFree(pa)) a.Planned = pa;
                if (IsFree(pb)) b.Planned = pb;
            }
        }
    }

    private bool IsFree(Vector3 p) => Grid == null || Grid.IsWalkable(p);

    /// <summary>Moves the object to its planned spot on the ground and turns it.</summary>
    private void Apply(NavAgent a, float dt)
    {
        var pos = a.Transform.Position;
        var next = a.Planned;
        if (Grid != null)
        {
            if (Grid.TryGetCell(next, out var x, out var z) && Grid.IsWalkable(x, z)) next.Y = Grid.HeightAt(x, z);
            else next = pos;
        }
        if (next != pos) a.Transform.Position = next;
        if (a.HasPath)
        {
            var ci = a.CornerIndex;
            var remaining = FlatDistance(next, a.Corners[ci]) + a.RemainingAfter[ci];
            // Within a millimetre of the stopping point counts as there, so arrival reads as remaining <= stopping.
            a.RemainingCached = remaining - a.StoppingDistance <= 1e-3f ? MathF.Min(remaining, a.StoppingDistance) : remaining;
        }
        if (!a.UpdateRotation || dt <= 0f) return;
        if (a.Velocity != Vector3.Zero) a.TurnTowards(a.Velocity, dt);
        else if (a.HasPath && !a.IsStopped && a.RemainingCached > a.StoppingDistance + 1e-3f) a.TurnTowards(a.SteeringTarget - next, dt);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => NavAgent.FlatDistance(a, b);
}
