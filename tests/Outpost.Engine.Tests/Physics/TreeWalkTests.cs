/*
 * Compares two answers to the same closest-hit question: Jitter2's own DynamicTree queries give
 * the expected one, while TreeWalk.Walk or the PhysicsWorld's Raycast and SphereCast give the one
 * under test. The constructor fills a headless host with a random but seeded scene and steps it;
 * the tests then draw queries from Query and hand both answers to AssertSameHit. Scene and queries
 * take their numbers from one shared Random, so an extra draw anywhere shifts all the later ones.
 * xUnit makes a new instance for each test case, so every case starts again from the same seed.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

/// <summary>
/// The tree walk that answers closest rays and sphere casts against the broad-phase tree's own queries,
/// over a cluttered scene with turned boxes, capsules and falling balls: the same shape at the same
/// distance for every query, hits and misses, from outside and from inside shapes, short and unlimited.
/// </summary>
public sealed class TreeWalkTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsScene.Host();
    private readonly Random _random = new(7);
    /// <summary>
    /// The capsules sit on this layer so that a mask can drop them all at once by clearing bit 10.
    /// </summary>
    private const int LimbLayer = 10;

    public TreeWalkTests()
    {
        // Centre at y -0.5 and height 1 put the top face at y 0; 80 across reaches 40 each way,
        // past the 35 that query origins can reach.
        PhysicsScene.Box(_host, "ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        _host.Build(e =>
        {
            for (var i = 0; i < 120; i++)
            {
                var o = e.CreateObject($"box{i}", Point(30f, 0f, 6f));
                // Any yaw, but pitch and roll of at most a fifth of a turn (72 degrees). A turned
                // box fills only part of its bounding box, so a query can enter a leaf and still
                // miss the shape.
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Angle(), Angle() * 0.2f, Angle() * 0.2f);
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(Size(), Size(), Size()));
            }
            for (var i = 0; i < 40; i++)
            {
                var o = e.CreateObject($"capsule{i}", Point(30f, 1f, 3f));
                o.Layer = LimbLayer;
                o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.3f;
                    c.Height = 1.8f;
                });
                o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            }
            for (var i = 0; i < 20; i++)
            {
                var o = e.CreateObject($"ball{i}", Point(30f, 4f, 10f));
                o.AddComponent<SphereCollider>(s => s.Radius = 0.2f + (float)_random.NextDouble() * 0.5f);
                o.AddComponent<Rigidbody>();
            }
        });
        // Falling balls leave loose boxes and reinserted leaves behind them, as a fight does.
        _host.Step(40);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Closest_rays_find_what_the_tree_finds()
    {
        var (world, tree, pre, rayPost, _) = Setup();
        var hits = 0;
        for (var i = 0; i < 3000; i++)
        {
            var (origin, direction, max) = Query();
            JVector o = origin, d = direction;
            // Unlimited queries go to the tree's overload without a maximum, whereas RayQuery
            // below takes the infinity as it is.
            var expected = float.IsPositiveInfinity(max)
                ? tree.RayCast(o, d, pre, rayPost, out var ep, out var en, out var el)
                : tree.RayCast(o, d, max, pre, rayPost, out ep, out en, out el);
            var q = new RayQuery(o, d, max, pre, rayPost);
            // The query is passed by ref because the walk leaves its result in it: a Proxy that is
            // still null means no hit, otherwise Best holds the distance.
            TreeWalk.Walk(tree, ref q);
            var (found, p, n, l) = (q.Proxy != null, q.Proxy, q.Normal, q.Best);
            Assert.Equal(expected, found);
            if (!found) continue;
            hits++;
            AssertSameHit(ep, el, p, l, i);
            Assert.Equal((Vector3)en, (Vector3)n, new VectorTolerance(1e-4f));
        }
        // Agreement alone would also hold if all rays missed. Between 600 and 2900 hits out of
        // 3000 shows that the scene gives plenty of hits and some misses.
        Assert.InRange(hits, 600, 2900);
        // Counts as a use of the world, so the collector cannot take it while the loop above is
        // still reading its tree.
        GC.KeepAlive(world);
    }

    [Fact]
    public void Sphere_casts_find_what_the_tree_finds()
    {
        var (world, tree, pre, _, sweepPost) = Setup();
        var hits = 0;
        for (var i = 0; i < 2000; i++)
        {
            var (origin, direction, max) = Query();
            var radius = 0.05f + (float)_random.NextDouble() * 0.6f;
            JVector o = origin, d = direction;
            // Sweeps take a delegate type of their own, so the ray filter is wrapped; both kinds
            // of query then leave out the same shapes.
            DynamicTree.SweepCastFilterPre sweepPre = q => pre(q);
            var expected = float.IsPositiveInfinity(max)
                ? tree.SweepCastSphere(radius, in o, in d, sweepPre, sweepPost, out var ep, out _, out var eb, out _, out var el)
                : tree.SweepCastSphere(radius, in o, in d, max, sweepPre, sweepPost, out ep, out _, out eb, out _, out el);
            var q = new SphereQuery(radius, o, d, max, sweepPre, sweepPost);
            TreeWalk.Walk(tree, ref q);
            var (found, p, b, l) = (q.Proxy != null, q.Proxy, q.PointB, q.Best);
            Assert.Equal(expected, found);
            if (!found) continue;
            hits++;
            AssertSameHit(ep, el, p, l, i);
            Assert.Equal((Vector3)eb, (Vector3)b, new VectorTolerance(1e-3f));
        }
        // The same guard as for rays: 400 to 1950 hits out of 2000 casts, so both outcomes are
        // exercised.
        Assert.InRange(hits, 400, 1950);
        GC.KeepAlive(world);
    }

    [Theory]
    [InlineData("every layer: the broad-phase tree", LayerMask.DefaultRaycastLayers)]
    [InlineData("no limbs: the level's own tree and the few moving shapes", LayerMask.DefaultRaycastLayers & ~(1 << LimbLayer))]
    public void The_worlds_rays_and_sphere_casts_agree_with_the_tree_also_after_a_wall_moves(string because, int mask)
    {
        var world = _host.Physics;
        // Round 0 queries the scene as built and round 1 queries it after a change, so anything
        // the world keeps from the first round has to follow the move and the new box.
        for (var round = 0; round < 2; round++)
        {
            if (round == 1)
            {
                // A wall that stood still moves (and another one appears) after queries have run.
                _host.Engine.Find("box5")!.Transform.Position += new Vector3(3f, 0f, 2f);
                PhysicsScene.Box(_host, "late", new Vector3(2, 1, 2), new Vector3(2, 2, 2));
            }
            // Has to come after the changes above and before the tree is used, since the direct
            // tree queries below do not go through the world's own methods.
            world.SyncTransforms();
            var tree = world.JitterWorld.DynamicTree;
            // Rebuilds by hand what the world is asked for through mask and QueryTriggers.Ignore:
            // the owner's layer bit must be in the mask (layer 10 tests 1 << 10 = 1024) and the
            // collider must not be a trigger.
            DynamicTree.RayCastFilterPre pre = p => p is IColliderShape s && (mask & (1 << s.Owner.GameObject.Layer)) != 0 && !s.Owner.IsTrigger;
            DynamicTree.SweepCastFilterPre sweepPre = p => pre(p);
            // A start inside a shape shows as a zero normal. Refusing that hit lets the query go
            // on to the next shape instead of ending at distance 0.
            DynamicTree.RayCastFilterPost rayPost = r => r.Normal.LengthSquared() > 0f;
            DynamicTree.SweepCastFilterPost sweepPost = r => r.Normal.LengthSquared() > 0f;
            for (var i = 0; i < 1500; i++)
            {
                var (origin, direction, max) = Query();
                // The world scales the direction to unit length itself; the same arithmetic here keeps grazing hits comparable.
                JVector o = origin, d = direction / direction.Length();
                var expected = float.IsPositiveInfinity(max)
                    ? tree.RayCast(o, d, pre, rayPost, out var ep, out _, out var el)
                    : tree.RayCast(o, d, max, pre, rayPost, out ep, out _, out el);
                var found = world.Raycast(origin, direction, out var hit, max, mask, QueryTriggers.Ignore);
                Assert.True(expected == found, $"{because}: ray {i} in round {round}");
                // The world reports a collider, which may hold several shapes, while the tree
                // reports one shape. If the collider owns that shape it counts as the same hit;
                // otherwise null is passed, which makes AssertSameHit apply its stricter distance
                // limit.
                if (found) AssertSameHit(ep, el, hit.Collider.Shapes.Contains((Jitter2.Collision.Shapes.RigidBodyShape)ep!) ? ep : null, hit.Distance, i);

                var radius = 0.1f + (float)_random.NextDouble() * 0.5f;
                expected = float.IsPositiveInfinity(max)
                    ? tree.SweepCastSphere(radius, in o, in d, sweepPre, sweepPost, out ep, out _, out _, out _, out el)
                    : tree.SweepCastSphere(radius, in o, in d, max, sweepPre, sweepPost, out ep, out _, out _, out _, out el);
                found = world.SphereCast(origin, radius, direction, out hit, max, mask, QueryTriggers.Ignore);
                // Unlimited, the tree's own sweep can report a moving ball met thousands of kilometres away; the world does not.
                if (expected && el > 1000f) continue;
                Assert.True(expected == found, $"{because}: sphere {i} in round {round}: tree {expected} {(ep as IColliderShape)?.Owner.GameObject.Name} {el}, world {found} {(found ? hit.GameObject.Name : "")} {hit.Distance}; from {origin} along {direction} r {radius} max {max}");
                if (found) AssertSameHit(ep, el, hit.Collider.Shapes.Contains((Jitter2.Collision.Shapes.RigidBodyShape)ep!) ? ep : null, hit.Distance, i);
            }
        }
    }

    // Two shapes met at the same distance are equally right; otherwise it must be the same one.
    private static void AssertSameHit(IDynamicTreeProxy? expected, float expectedLambda, IDynamicTreeProxy? actual, float lambda, int query)
    {
        // Two limits work together: the distances may differ by 1e-4 when the shape is the same,
        // but only by 1e-6 when it is not. A difference of 0.00005 therefore passes for one shape
        // and fails for two.
        Assert.True(Math.Abs(expectedLambda - lambda) <= 1e-4f, $"query {query}: distance {lambda} where the tree says {expectedLambda}");
        if (!ReferenceEquals(expected, actual)) Assert.True(Math.Abs(expectedLambda - lambda) <= 1e-6f, $"query {query}: another shape");
    }

    private (PhysicsWorld World, DynamicTree Tree, DynamicTree.RayCastFilterPre Pre, DynamicTree.RayCastFilterPost RayPost, DynamicTree.SweepCastFilterPost SweepPost) Setup()
    {
        var world = _host.Physics;
        // Transforms are synced before the tree is handed out, because the callers query it
        // directly.
        world.SyncTransforms();
        var tree = world.JitterWorld.DynamicTree;
        // Some shapes left out by the filter, as a layer mask would, and hits from inside dropped, as the world's own filters do.
        DynamicTree.RayCastFilterPre pre = p => p is IColliderShape s && !s.Owner.GameObject.Name.EndsWith('3');
        DynamicTree.RayCastFilterPost rayPost = r => r.Normal.LengthSquared() > 0f;
        DynamicTree.SweepCastFilterPost sweepPost = r => r.Normal.LengthSquared() > 0f;
        return (world, tree, pre, rayPost, sweepPost);
    }

    private (Vector3 Origin, Vector3 Direction, float Max) Query()
    {
        // Origins lie from 0.2 to 5 above the ground, in the same band as the clutter, so some of
        // them start inside a shape.
        var origin = Point(35f, 0.2f, 5f);
        // The smaller vertical share keeps most directions fairly flat, so they cross the clutter
        // rather than go straight to the ground or the sky. Unit length makes the reported lambda
        // a distance.
        var direction = Vector3.Normalize(new Vector3(Signed(), Signed() * 0.4f, Signed()));
        // Now and then along an axis, where a slab is flat.
        if (_random.Next(8) == 0) direction = _random.Next(3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitZ, _ => -Mathx.Up };
        // On average one query in five is unlimited, one is only 2 long, and the other three are
        // between 5 and 65 long.
        var max = _random.Next(5) switch { 0 => float.PositiveInfinity, 1 => 2f, _ => 5f + (float)_random.NextDouble() * 60f };
        return (origin, direction, max);
    }

    /// <summary>
    /// Spreads x and z over -half to half and y over low to high. With half 30, low 0 and high 6,
    /// draws of 0.75, 0.5 and 0.25 give (15, 3, -15). The draws are taken in the order x, y, z.
    /// </summary>
    private Vector3 Point(float half, float low, float high) =>
        new(Signed() * half, low + (float)_random.NextDouble() * (high - low), Signed() * half);

    /// <summary>
    /// Maps a draw from 0..1 to -1..1, so 0.25 becomes -0.5.
    /// </summary>
    private float Signed() => (float)_random.NextDouble() * 2f - 1f;

    private float Angle() => (float)_random.NextDouble() * MathF.Tau;

    private float Size() => 0.3f + (float)_random.NextDouble() * 3f;
}
