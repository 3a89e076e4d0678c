/*
 * Compares the engine's physics queries with Jitter2's own ray cast on the same level, origins and
 * directions. Each benchmark sends 256 queries and, except for the one without motion, first moves
 * the walkers. The level and the two result lists are shared by the benchmarks, so the walkers
 * keep circling from one call to the next. Each method returns a total, which stops the query
 * results from being discarded as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Outpost.Engine.Physics;
using RaycastHit = Outpost.Engine.Physics.RaycastHit;

namespace Outpost.Bench;

/// <summary>
/// Queries against the benchmark level. Each operation is one query; a batch of 256 queries follows
/// one frame's worth of walker motion, so the cost of bringing moved bodies up to date is included.
/// The Jitter2 baseline casts the same rays straight into the tree after moving the bodies directly.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private PhysicsLevel _level = null!;
    /// <summary>
    /// Kept as fields so that the lists and their grown capacity are reused, and the memory figures
    /// show the queries rather than new lists.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlaps = new();

    [GlobalSetup]
    public void Setup() => _level = new PhysicsLevel();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    /// <summary>
    /// The measured time is divided by 256, so each reported query carries 1/256 of the cost of
    /// moving the 30 walkers.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = PhysicsLevel.RayCount)]
    public int Jitter2ClosestRay()
    {
        // Writes to the bodies directly, so the baseline does not pay for carrying transform
        // changes over to the physics side.
        _level.MoveWalkerBodies();
        var tree = _level.Physics.JitterWorld.DynamicTree;
        var hits = 0;
        for (var i = 0; i < PhysicsLevel.RayCount; i++)
            if (tree.RayCast(_level.Origins[i], _level.Directions[i], PhysicsLevel.RayLength, null, null, out _, out _, out _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = PhysicsLevel.RayCount)]
    public int ClosestRay()
    {
        _level.MoveWalkers();
        var physics = _level.Physics;
        var hits = 0;
        for (var i = 0; i < PhysicsLevel.RayCount; i++)
            if (physics.Raycast(_level.Origins[i], _level.Directions[i], out _, PhysicsLevel.RayLength)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = PhysicsLevel.RayCount)]
    public int ClosestRayNothingMoved()
    {
        // Leaves the walkers where they are; the gap to ClosestRay is the price of moving them and
        // bringing the physics up to date.
        var physics = _level.Physics;
        var hits = 0;
        for (var i = 0; i < PhysicsLevel.RayCount; i++)
            if (physics.Raycast(_level.Origins[i], _level.Directions[i], out _, PhysicsLevel.RayLength)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = PhysicsLevel.RayCount)]
    public int AllHitsRay()
    {
        _level.MoveWalkers();
        var physics = _level.Physics;
        var hits = 0;
        // Adds up what each call returns instead of counting the rays that hit, so the total is
        // not limited to 256.
        for (var i = 0; i < PhysicsLevel.RayCount; i++)
            hits += physics.RaycastAll(_level.Origins[i], _level.Directions[i], _hits, PhysicsLevel.RayLength);
        return hits;
    }

    [Benchmark(OperationsPerInvoke = PhysicsLevel.RayCount)]
    public int SphereOverlap()
    {
        _level.MoveWalkers();
        var physics = _level.Physics;
        var found = 0;
        for (var i = 0; i < PhysicsLevel.RayCount; i++)
            found += physics.OverlapSphere(_level.Origins[i], 3f, _overlaps);
        return found;
    }

    [Benchmark(OperationsPerInvoke = PhysicsLevel.RayCount)]
    public int SphereCast()
    {
        _level.MoveWalkers();
        var physics = _level.Physics;
        var hits = 0;
        // Sweeps a sphere of radius 0.3 along the same lines as the ray benchmarks, so the extra
        // cost over ClosestRay comes from the thickness.
        for (var i = 0; i < PhysicsLevel.RayCount; i++)
            if (physics.SphereCast(_level.Origins[i], 0.3f, _level.Directions[i], out _, PhysicsLevel.RayLength)) hits++;
        return hits;
    }
}
