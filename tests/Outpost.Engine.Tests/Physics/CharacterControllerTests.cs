/*
 * Checks how the character controller moves, collides, climbs and answers rays in a headless
 * physics world. The constructor lays a floor and settles a walker on it, so each test begins
 * grounded near the origin; xUnit repeats this for every case. Most tests add obstacles and then
 * call Walk, which hands the controller one move per frame and steps the host after it. Grounding,
 * collision flags and velocity describe the latest Move, so they are read after walking.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

public class CharacterControllerTests : IDisposable
{
    private const float Gravity = 20f;
    private readonly HeadlessHost _host = PhysicsScene.Host();
    private readonly CharacterController _cc;

    // A floor whose top is at y = 0; the walker stands on it with its origin at its feet.
    public CharacterControllerTests()
    {
        PhysicsScene.Box(_host, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        _cc = PhysicsScene.Add<CharacterController>(_host, "walker", new Vector3(0, 0.02f, 0), 0, c =>
        {
            // A height of 2 around a centre at y = 1 puts the lowest point at the object's origin,
            // so Position.Y is the height of the feet.
            c.Height = 2f;
            c.Radius = 0.5f;
            c.Centre = new Vector3(0, 1, 0);
        });
        _host.Step();
        // A few frames of gravity close the initial gap of 0.02, so tests start from a resting
        // walker.
        Walk(Vector3.Zero, 3);
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Position => _cc.Transform.Position;

    /// <summary>Moves like a walker: <paramref name="velocity"/> sideways plus gravity, for a number of frames.</summary>
    private void Walk(Vector3 velocity, int frames)
    {
        var fall = 0f;
        for (var i = 0; i < frames; i++)
        {
            // On the ground a steady downward speed of 1 keeps the walker pressed to the floor, so
            // it stays grounded. In the air the speed grows by 20 * 0.02 = 0.4 each frame.
            fall = _cc.IsGrounded ? 1f : fall + Gravity * 0.02f;
            _cc.Move((velocity - Mathx.Up * fall) * 0.02f);
            _host.Step();
        }
    }

    [Fact]
    public void It_lands_on_the_floor_and_reports_grounded()
    {
        _cc.Transform.Position = new Vector3(0, 3, 0);
        Walk(Vector3.Zero, 1);
        Assert.False(_cc.IsGrounded);
        // Falling from a height of 3 takes fewer than 30 frames at this gravity, so 60 leave time
        // to settle.
        Walk(Vector3.Zero, 60);
        Assert.True(_cc.IsGrounded);
        Assert.Equal(0f, Position.Y, 1);
        Assert.True(Position.Y > 0f, "it keeps a skin's gap above the floor");
        Assert.True(_cc.CollisionFlags.HasFlag(CollisionFlags.Below));
    }

    [Theory]
    [InlineData("walking into it", 5f, 60)]
    [InlineData("one huge step", 500f, 1)]
    public void It_cannot_pass_a_wall(string because, float speed, int frames)
    {
        // The near face is at x = 2.5, so a radius of 0.5 stops the walker at 2.0. The huge step
        // asks for 500 * 0.02 = 10 units at once, which would end beyond the wall if only the end
        // point were tested.
        PhysicsScene.Box(_host, "wall", new Vector3(3, 2, 0), new Vector3(1, 4, 10));
        Walk(new Vector3(speed, 0, 0), frames);
        Assert.True(Position.X <= 2.0f + 1e-3f, $"{because}: x = {Position.X}");
        Assert.True(Position.X > 1.9f, $"{because}: it should have reached the wall, x = {Position.X}");
        Assert.True(_cc.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        PhysicsScene.Box(_host, "wall", new Vector3(3, 2, 0), new Vector3(1, 4, 20));
        Walk(new Vector3(3, 0, 3), 60);
        Assert.True(Position.X <= 2.0f + 1e-3f);
        // Sixty frames last 1.2 seconds, so free movement along the wall would cover 3.6. At least
        // 90 percent of that must survive the sliding.
        Assert.InRange(Position.Z, 3f * 1.2f * 0.9f, 3f * 1.2f + 0.01f);
        Assert.InRange(_cc.Velocity.Z, 2.9f, 3.1f);
    }

    [Theory]
    [InlineData("a step below the step offset is climbed", 0.25f, true)]
    [InlineData("a step above the step offset blocks", 0.5f, false)]
    public void Steps(string because, float height, bool climbs)
    {
        // The step starts at x = 2 and its top is at the given height. A blocked walker therefore
        // stops near x = 1.5, while the full walk of 4.8 units carries a climbing one well onto
        // it.
        PhysicsScene.Box(_host, "step", new Vector3(4, height / 2f, 0), new Vector3(4, height, 10));
        Walk(new Vector3(4, 0, 0), 60);
        if (climbs)
        {
            Assert.True(Position.X > 3f, $"{because}: x = {Position.X}");
            Assert.InRange(Position.Y, height, height + 0.05f);
            Assert.True(_cc.IsGrounded, because);
        }
        else
        {
            Assert.True(Position.X < 1.6f, $"{because}: x = {Position.X}");
            Assert.InRange(Position.Y, 0f, 0.05f);
        }
    }

    [Fact]
    public void It_walks_up_a_gentle_slope_but_not_a_steep_one()
    {
        AddRamp("gentle", new Vector3(1, 0, -6), 20f);
        AddRamp("steep", new Vector3(1, 0, 6), 70f);
        _cc.Transform.Position = new Vector3(0, 0.02f, -6);
        Walk(new Vector3(3, 0, 0), 60);
        // The walk covers up to 3.6 units and the ramp begins at x = 1, so a climb of about 2.6 *
        // tan 20° = 0.95 is the most to expect.
        Assert.True(Position.Y > 0.8f, $"on the gentle ramp y = {Position.Y}");

        _cc.Transform.Position = new Vector3(0, 0.02f, 6);
        Walk(new Vector3(3, 0, 0), 60);
        Assert.True(Position.Y < 0.35f, $"at the steep ramp y = {Position.Y}");
    }

    private void AddRamp(string name, Vector3 foot, float degrees)
    {
        // A thin tilted slab rising to +X from its foot.
        var length = 8f;
        var rad = degrees * MathF.PI / 180f;
        // Goes half the length up the slope from the foot, then half the thickness (0.1) down
        // along the slab's normal, so that the top surface passes through the foot.
        var centre = foot + new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * (length / 2f) + new Vector3(MathF.Sin(rad), -MathF.Cos(rad), 0) * 0.1f;
        var box = PhysicsScene.Box(_host, name, centre, new Vector3(length, 0.2f, 4));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
    }

    [Fact]
    public void Under_a_low_ceiling_it_cannot_stand_up_and_a_jump_stops_at_the_ceiling()
    {
        PhysicsScene.Box(_host, "ceiling", new Vector3(0, 1.7f, 0), new Vector3(6, 0.2f, 6));
        // The ceiling's underside is at 1.6, below the walker's head at 2. Height and centre
        // shrink together, before the next move, which keeps the feet at the origin.
        _cc.Height = 1.2f;
        _cc.Centre = new Vector3(0, 0.6f, 0);
        Walk(Vector3.Zero, 2);
        Assert.False(_cc.CanResize(2f, new Vector3(0, 1, 0)));
        Assert.True(_cc.CanResize(1.2f, new Vector3(0, 0.6f, 0)));

        // The move would lift the head from about 1.2 to 3.2, but the ceiling at 1.6 allows a rise
        // of only about 0.4.
        var flags = _cc.Move(new Vector3(0, 2, 0));
        Assert.True(flags.HasFlag(CollisionFlags.Above));
        Assert.True(Position.Y + 1.2f <= 1.6f + 1e-3f, $"head at {Position.Y + 1.2f}");

        // The ceiling ends at x = 3, so at x = 10 there is room to stand up again.
        _cc.Transform.Position = new Vector3(10, 0.02f, 0);
        Assert.True(_cc.CanResize(2f, new Vector3(0, 1, 0)));
    }

    [Fact]
    public void A_disabled_controller_does_not_move_and_leaves_the_world()
    {
        _cc.Enabled = false;
        var before = Position;
        Assert.Equal(CollisionFlags.None, _cc.Move(new Vector3(3, 0, 0)));
        Assert.Equal(before, Position);
        // The ray runs at y = 1, above the floor and through the walker's place, so a hit could
        // only be the disabled controller.
        Assert.False(_host.Engine.Physics().Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, 10f));
    }

    [Fact]
    public void Velocity_is_the_last_move_over_its_time_step()
    {
        Walk(new Vector3(2, 0, 1), 5);
        Assert.Equal(2f, _cc.Velocity.X, 2);
        Assert.Equal(1f, _cc.Velocity.Z, 2);
    }

    [Fact]
    public void Rays_hit_the_controller_from_outside_but_not_from_inside()
    {
        var physics = _host.Engine.Physics();
        Assert.True(physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(_cc, hit.Collider);
        // A stand-up probe from the walker's own position passes through its own capsule.
        Assert.False(physics.Raycast(Position + Mathx.Up * 0.1f, Mathx.Up, 2.2f));
    }
}
