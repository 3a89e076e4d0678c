/*
 * Checks what rays, lines, sphere casts and sphere overlaps report about a fixed row of boxes
 * along the X axis: which collider, at what distance, and under which layer mask and trigger rule.
 * Most tests query straight after changing a transform, collider or layer, with no step between,
 * so they also hold the world to answering from current state. LateWorldTests covers a world added
 * after its objects, and VectorTolerance lets the asserts compare vectors that are only nearly
 * equal.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    /// <summary>
    /// Masks hold one bit per layer, so layer 8 is 256 here, while the layer argument of Box takes
    /// the plain number 8.
    /// </summary>
    private const int Layer8 = 1 << 8;
    private const int Layer2 = 1 << LayerMask.IgnoreRaycastLayer;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to this scene do not
    /// leak into the next one.
    /// </summary>
    private readonly HeadlessHost _host = PhysicsScene.Host();

    // Along the X axis: a wall at 4.5..5.5, a trigger at 7..8, a wall at 9.5..10.5,
    // a box on the "ignore ray casts" layer at 11.5..12.5 and one on layer 8 at 14.5..15.5.
    public QueryTests()
    {
        // The boxes are made out of order along the axis, so a nearest-first result cannot come
        // from creation order.
        PhysicsScene.Box(_host, "layer8", new Vector3(15, 0, 0), new Vector3(1, 4, 4), layer: 8);
        PhysicsScene.Box(_host, "wall2", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
        PhysicsScene.Box(_host, "ignored", new Vector3(12, 0, 0), new Vector3(1, 4, 4), layer: LayerMask.IgnoreRaycastLayer);
        PhysicsScene.Box(_host, "trigger", new Vector3(7.5f, 0, 0), new Vector3(1, 4, 4), trigger: true);
        PhysicsScene.Box(_host, "wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
    }

    public void Dispose() => _host.Dispose();

    private PhysicsWorld Physics => _host.Engine.Physics();

    /// <summary>
    /// Distances run from the ray's origin to the near face: from x = 11 to the layer 8 box at 14.5
    /// is 3.5. The ray starting at 5 is inside the wall and must ignore triggers, or it would stop
    /// at 7 instead of 9.5.
    /// </summary>
    [Theory]
    [InlineData("a ray that goes through a box stops at its near face", 0f, 1f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, "wall", 4.5f)]
    [InlineData("a ray that stops inside a box still hits its near face", 0f, 1f, 5f, LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, "wall", 4.5f)]
    [InlineData("a ray that ends before a box misses", 0f, 1f, 4.4f, LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, null, 0f)]
    [InlineData("a ray that starts inside a box skips it", 5f, 1f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore, "wall2", 4.5f)]
    [InlineData("a ray pointing away misses", 0f, -1f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, null, 0f)]
    [InlineData("an unlimited ray hits", 0f, 1f, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, "wall", 4.5f)]
    [InlineData("the default mask leaves out the ignore-ray-casts layer", 11f, 1f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, "layer8", 3.5f)]
    [InlineData("a mask that names the ignore-ray-casts layer hits it", 11f, 1f, 100f, Layer2, QueryTriggers.UseGlobal, "ignored", 0.5f)]
    [InlineData("a mask of one layer hits only that layer", 0f, 1f, 100f, Layer8, QueryTriggers.UseGlobal, "layer8", 14.5f)]
    [InlineData("an empty mask hits nothing", 0f, 1f, 100f, 0, QueryTriggers.Collide, null, 0f)]
    [InlineData("triggers count when asked", 6f, 1f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggers.Collide, "trigger", 1f)]
    [InlineData("triggers count by the global default", 6f, 1f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggers.UseGlobal, "trigger", 1f)]
    [InlineData("triggers are passed when told to ignore them", 6f, 1f, 100f, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore, "wall2", 3.5f)]
    public void Closest_ray_hit(string because, float originX, float directionX, float maxDistance, int mask, QueryTriggers triggers, string? expected, float distance)
    {
        // Slightly off centre in Y and Z but well inside the 4 by 4 faces, so the expected hit
        // point has to keep those offsets.
        var origin = new Vector3(originX, 0.3f, 0.2f);
        // The direction has length 2, yet the limits and distances are in world units, so the
        // query must normalise it. Otherwise the wall at 4.5 would be reported at 2.25.
        var found = Physics.Raycast(origin, new Vector3(directionX * 2f, 0, 0), out var hit, maxDistance, mask, triggers);
        Assert.True(found == (expected != null), because);
        if (expected == null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + Vector3.UnitX * distance, hit.Point, new VectorTolerance(1e-3f));
        Assert.Equal(-Vector3.UnitX, hit.Normal, new VectorTolerance(1e-3f));
        Assert.Same(hit.Collider, hit.GameObject.GetComponent<Collider>());
    }

    [Fact]
    public void Global_trigger_setting_off_makes_default_queries_pass_triggers()
    {
        // The raycast below names no trigger rule and so follows this setting: from x = 6 it
        // passes the trigger at 7 and reaches wall2 at 9.5.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(new Vector3(6, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal("wall2", hit.GameObject.Name);
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, LayerMask.DefaultRaycastLayers, new[] { "wall", "trigger", "wall2", "layer8" })]
    [InlineData(QueryTriggers.Ignore, LayerMask.DefaultRaycastLayers, new[] { "wall", "wall2", "layer8" })]
    [InlineData(QueryTriggers.Ignore, LayerMask.AllLayers, new[] { "wall", "wall2", "ignored", "layer8" })]
    public void All_hits_come_nearest_first(QueryTriggers triggers, int mask, string[] expected)
    {
        var hits = new List<Outpost.Engine.Physics.RaycastHit>();
        var count = Physics.RaycastAll(new Vector3(0, 0.5f, 0), Vector3.UnitX, hits, 100f, mask, triggers);
        Assert.Equal(expected.Length, count);
        Assert.Equal(expected, hits.Select(h => h.GameObject.Name));
        // Pairs each hit with the next one; equal distances are allowed.
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    [Fact]
    public void All_hits_stop_at_the_max_distance_and_skip_what_the_ray_starts_in()
    {
        // The list starts with a stale entry, so the query has to clear it before filling it. The
        // ray starts inside the wall and ends at x = 11, past wall2 but short of the box at 11.5.
        var hits = new List<Outpost.Engine.Physics.RaycastHit> { default };
        Physics.RaycastAll(new Vector3(5, 0, 0), Vector3.UnitX, hits, 6f, triggers: QueryTriggers.Ignore);
        Assert.Equal(["wall2"], hits.Select(h => h.GameObject.Name));
    }

    /// <summary>
    /// The wall's near face is at 4.5, so 4 falls short and 6 goes through. With both ends at one
    /// point there is no direction to cast along, and the answer must be a plain miss.
    /// </summary>
    [Theory]
    [InlineData("a line short of the wall is clear", 4f, false, null)]
    [InlineData("a line into the wall is blocked by it", 6f, true, "wall")]
    [InlineData("a line of no length is clear", 0f, false, null)]
    public void Line_test(string because, float endX, bool blocked, string? by)
    {
        var found = Physics.Linecast(Vector3.Zero, new Vector3(endX, 0, 0), out var hit, triggers: QueryTriggers.Ignore);
        Assert.True(found == blocked, because);
        if (by != null) Assert.Equal(by, hit.GameObject.Name);
    }

    /// <summary>
    /// The wall's top edge is at y = 2. At height 2.3 the centre is 0.3 above it, so a ball of
    /// radius 0.5 touches when it is sqrt(0.25 - 0.09) = 0.4 short of the face, at 4.1. At 2.6 the
    /// gap of 0.6 is more than the radius.
    /// </summary>
    [Theory]
    [InlineData("a ball into the wall stops one radius short of it", 0f, true, 4f)]
    [InlineData("a ball beside the top edge grazes it where a ray would pass", 2.3f, true, 4.5f - 0.4f)]
    [InlineData("a ball well above the wall misses", 2.6f, false, 0f)]
    public void Sphere_cast(string because, float height, bool hits, float distance)
    {
        // A reach of 6 keeps the trigger out of play, since the ball would touch it only after
        // 6.5.
        var found = Physics.SphereCast(new Vector3(0, height, 0), 0.5f, Vector3.UnitX, out var hit, 6f);
        Assert.True(found == hits, because);
        if (!hits) return;
        Assert.Equal("wall", hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1);
        // Only the sign is checked, because the normal tilts upwards when the ball grazes the
        // edge.
        Assert.True(hit.Normal.X < 0f, $"normal {hit.Normal} should face the caster");
        Assert.Equal(4.5f, hit.Point.X, 2);
    }

    /// <summary>
    /// Same height and reach as the grazing sphere cast: a ray at 2.3 has no radius to bridge the
    /// 0.3 above the wall.
    /// </summary>
    [Fact]
    public void A_ray_beside_the_edge_misses_where_the_sphere_cast_grazes()
    {
        Assert.False(Physics.Raycast(new Vector3(0, 2.3f, 0), Vector3.UnitX, 6f));
    }

    /// <summary>
    /// In the corner case the ball's centre is 0.6 right of and 0.6 above the corner (5.5, 2),
    /// about 0.85 away and so beyond the radius of 0.8, although the bounding boxes overlap. A test
    /// on boxes alone would report the wall.
    /// </summary>
    [Theory]
    [InlineData("a ball across the wall's face", 4.2f, 0f, 0.5f, new[] { "wall" })]
    [InlineData("a ball in the bounding box but off the wall's corner", 6.1f, 2.6f, 0.8f, new string[0])]
    [InlineData("a ball reaching both the wall and the trigger", 6.5f, 0f, 1.2f, new[] { "trigger", "wall" })]
    [InlineData("a ball in open space", 2f, 0f, 1f, new string[0])]
    public void Sphere_overlap_and_check(string because, float x, float y, float radius, string[] expected)
    {
        // The null entry must be cleared by the query, or reading its name below would throw.
        var found = new List<Collider> { null! };
        Physics.OverlapSphere(new Vector3(x, y, 0), radius, found, triggers: QueryTriggers.Collide);
        // Sorted by name, because the order of overlap results is not part of what is checked.
        Assert.Equal(expected, found.Select(c => c.Name).Order());
        // The > binds tighter than the ==, so this compares the answer with whether anything was
        // expected.
        Assert.True(Physics.CheckSphere(new Vector3(x, y, 0), radius, triggers: QueryTriggers.Collide) == expected.Length > 0, because);
    }

    [Fact]
    public void A_ball_asking_for_one_rare_layer_finds_its_colliders_by_their_layer_now()
    {
        // Enough colliders elsewhere that layer 8 is a small part of the world.
        for (var i = 0; i < 12; i++) PhysicsScene.Box(_host, $"crate {i}", new Vector3(-3 - 2 * i, 0, 0), new Vector3(1, 1, 1));
        var crate = _host.Engine.Find("crate 0")!;
        var found = new List<Collider>();

        // A radius of 40 reaches the whole row and the crates, so only the mask can narrow the
        // result to one.
        Physics.OverlapSphere(Vector3.Zero, 40f, found, Layer8);
        Assert.Equal(["layer8"], found.Select(c => c.Name));
        // The box ends at z = 2 and the ball reaches down to z = 5.
        Assert.False(Physics.CheckSphere(new Vector3(15, 0, 10), 5f, Layer8), "a ball short of the box misses it");

        // Layers changed after the colliders joined the world count at once, both ways.
        crate.Layer = 8;
        _host.Engine.Find("layer8")!.Layer = 0;
        Physics.OverlapSphere(Vector3.Zero, 40f, found, Layer8);
        Assert.Equal(["crate 0"], found.Select(c => c.Name));
        // At y = 30 the crate is outside the radius of 20. The old layer 8 box is still within it,
        // but sits on layer 0 now.
        crate.Transform.Position = new Vector3(0, 30, 0);
        Assert.False(Physics.CheckSphere(Vector3.Zero, 20f, Layer8), "the moved crate is out of reach");
    }

    [Fact]
    public void A_query_sees_an_object_moved_earlier_in_the_same_frame()
    {
        var wall = _host.Engine.Find("wall")!;
        // A box 1 wide centred on x = 3 has its near face at 2.5.
        wall.Transform.Position = new Vector3(3, 0, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);

        wall.Transform.Position = new Vector3(0, 50, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, triggers: QueryTriggers.Ignore));
        Assert.Equal("wall2", hit.GameObject.Name);
    }

    [Fact]
    public void A_disabled_collider_is_not_hit_and_a_resized_one_is_hit_at_its_new_size()
    {
        var wall = _host.Engine.Find("wall")!.GetComponent<BoxCollider>()!;
        wall.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("trigger", hit.GameObject.Name);

        wall.Enabled = true;
        // Near face at 5 - 3 / 2 = 3.5. With the X scale of 2 below, the box is 6 wide and starts
        // at 2.
        wall.Size = new Vector3(3, 4, 4);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);

        wall.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(2f, hit.Distance, 3);
    }

    /// <summary>
    /// The last case has a valid direction, so only the length can cause the miss. Each input would
    /// otherwise aim at the wall from the origin or make no sense, and neither kind of cast may
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("a bad direction", float.NaN, 1f)]
    [InlineData("a zero direction", 0f, 1f)]
    [InlineData("a negative length", 1f, -1f)]
    public void Bad_query_input_misses_without_throwing(string because, float dx, float maxDistance)
    {
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(dx, 0, 0), maxDistance), because);
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, new Vector3(dx, 0, 0), out _, maxDistance), because);
    }

    [Fact]
    public void A_collider_centre_shifts_the_volume_off_its_object()
    {
        var wall = _host.Engine.Find("wall")!.GetComponent<BoxCollider>()!;
        // The object stays at x = 5 while its box moves to 3.5..4.5.
        wall.Centre = new Vector3(-1, 0, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);
    }
}

/// <summary>
/// Covers the reverse of the usual order: objects first, then the physics world, which has to find
/// them itself.
/// </summary>
public class LateWorldTests
{
    [Fact]
    public void A_world_added_after_the_scene_was_built_takes_in_its_colliders_and_bodies()
    {
        using var engine = new Outpost.Engine.Core.GameEngine();
        var wall = engine.CreateObject("wall", new Vector3(5, 0, 0));
        wall.AddComponent<BoxCollider>();
        var ball = engine.CreateObject("ball", new Vector3(0, 5, 0));
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        var physics = engine.AddSystem(new PhysicsWorld());
        // Counted and queried before any frame has run, so the colliders must be taken in during
        // AddSystem.
        Assert.Equal(2, physics.ColliderCount);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
        engine.RunFrame(0.1f);
        Assert.True(ball.Transform.Position.Y < 5f, "the body falls");
        Assert.Same(rb, ball.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }
}

/// <summary>
/// Compares by straight-line distance between the two points, not component by component.
/// </summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and with a tolerance no rounding can promise
    /// that, so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
