/*
 * Checks how rigid bodies move, sleep, wake and take settings, and that their objects and
 * colliders follow. Tests place bodies through PhysicsScene, act on the Rigidbody found through
 * the collider's AttachedRigidbody, then step the host and read the transform or cast a ray.
 * Changes to velocity are expected at once, while changes of position by the simulation need a
 * step. Many scenes use a floor whose top is at y = 0, so a ball of radius 0.5 rests with its
 * centre at 0.5.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

public class RigidbodyTests : IDisposable
{
    /// <summary>
    /// A fresh host for each test case, since xUnit creates the class anew; Dispose then shuts it
    /// down.
    /// </summary>
    private readonly HeadlessHost _host = PhysicsScene.Host();

    public void Dispose() => _host.Dispose();

    private PhysicsWorld Physics => _host.Engine.Physics();

    [Fact]
    public void A_dynamic_body_falls_onto_the_floor_and_moves_its_object()
    {
        PhysicsScene.Box(_host, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = PhysicsScene.Ball(_host, "ball", new Vector3(0, 3, 0), 0.5f, dynamic: true);
        // Only 0.2 s of falling, to see movement before the ball lands.
        _host.Step(10);
        Assert.True(ball.Transform.Position.Y < 2.9f, "it falls");
        _host.StepSeconds(3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // Queries see the body where it came to rest.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Mathx.Up, out var hit));
        Assert.Same(ball, hit.Collider);
        Assert.Same(ball.AttachedRigidbody, hit.Rigidbody);
    }

    [Fact]
    public void A_body_without_gravity_keeps_its_velocity_and_drag_slows_it()
    {
        // The two balls are 10 apart in Z and move along X, so they cannot touch and disturb each
        // other's speed.
        var free = PhysicsScene.Ball(_host, "free", new Vector3(0, 0, 0), 0.5f, dynamic: true, gravity: false).AttachedRigidbody!;
        var dragged = PhysicsScene.Ball(_host, "dragged", new Vector3(0, 0, 10), 0.5f, dynamic: true, gravity: false).AttachedRigidbody!;
        free.Velocity = new Vector3(2, 0, 0);
        dragged.Drag = 2f;
        dragged.Velocity = new Vector3(2, 0, 0);
        _host.StepSeconds(1);
        Assert.Equal(2f, free.Transform.Position.X, 1);
        Assert.Equal(2f, free.Velocity.X, 2);
        // Drag of 2 for one second leaves 2 * e^-2, about 0.27. The 10 percent band allows for
        // drag being applied in steps instead of continuously.
        Assert.InRange(dragged.Velocity.X, 2f * MathF.Exp(-2f) * 0.9f, 2f * MathF.Exp(-2f) * 1.1f);
    }

    [Fact]
    public void Impulses_change_velocity_at_once_and_are_ignored_by_kinematic_bodies()
    {
        var body = PhysicsScene.Ball(_host, "b", Vector3.Zero, 0.5f, dynamic: true, gravity: false).AttachedRigidbody!;
        body.Mass = 2f;
        // An impulse is divided by mass: 4 / 2 = 2.
        body.AddImpulse(new Vector3(4, 0, 0));
        Assert.Equal(2f, body.Velocity.X, 3);
        // VelocityChange ignores mass. Treated as an impulse, this would give 1.5.
        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.Z, 3);

        body.IsKinematic = true;
        body.AddImpulse(new Vector3(100, 0, 0));
        // Zero, not the earlier (2, 0, 3): turning kinematic drops the velocity, and the impulse
        // adds nothing.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Explosion_push_falls_off_with_distance_and_stops_at_the_radius()
    {
        var bodies = new[] { 1f, 3f, 5f, 7f }
            .Select(d => PhysicsScene.Ball(_host, $"at {d}", new Vector3(d, 0, 0), 0.25f, dynamic: true, gravity: false).AttachedRigidbody!)
            .ToArray();
        // The push is 10 * (1 - distance / 6), with distance taken to the body's centre: about
        // 8.33, 5 and 1.67. The body at 7 is out of reach and is not counted.
        var pushed = Physics.AddExplosionForce(10f, Vector3.Zero, 6f, 0f, mode: ForceMode.VelocityChange);
        Assert.Equal(3, pushed);
        float[] expected = [10f * (1 - 1 / 6f), 10f * (1 - 3 / 6f), 10f * (1 - 5 / 6f), 0f];
        for (var i = 0; i < bodies.Length; i++)
        {
            // Read without stepping, so the push has to change velocity straight away.
            Assert.Equal(expected[i], bodies[i].Velocity.Length(), 3);
            Assert.Equal(0f, bodies[i].Velocity.Y, 3);
        }
    }

    [Fact]
    public void The_upward_modifier_tips_the_push_upwards()
    {
        var body = PhysicsScene.Ball(_host, "b", new Vector3(3, 0, 0), 0.25f, dynamic: true, gravity: false).AttachedRigidbody!;
        // The direction is taken from a point 3 below the centre, giving (3, 3, 0) and equal X and
        // Y. The strength still uses the real distance of 3, so the speed is 10 * (1 - 3 / 6) = 5;
        // the lowered point would give about 2.9.
        body.AddExplosionForce(10f, Vector3.Zero, 6f, upwardsModifier: 3f, ForceMode.VelocityChange);
        Assert.Equal(5f, body.Velocity.Length(), 3);
        Assert.Equal(body.Velocity.X, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_body_at_rest_sleeps_and_a_push_wakes_it()
    {
        PhysicsScene.Box(_host, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = PhysicsScene.Ball(_host, "ball", new Vector3(0, 0.5f, 0), 0.5f, dynamic: true).AttachedRigidbody!;
        _host.RunUntil(() => body.IsSleeping, "the ball fell asleep", 600);
        body.AddImpulse(new Vector3(0, 5, 0));
        // Two frames at about 5 m/s lift the ball by nearly 0.2, clear of the 0.55 limit.
        _host.Step(2);
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y > 0.55f);
    }

    [Fact]
    public void Moving_a_kinematic_body_moves_its_collider_and_it_pushes_dynamic_bodies()
    {
        PhysicsScene.Box(_host, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = PhysicsScene.Box(_host, "pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 4));
        pusher.GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var ball = PhysicsScene.Ball(_host, "ball", new Vector3(0, 0.5f, 0), 0.5f, dynamic: true);
        _host.Step(5);
        // Sixty moves of 0.05 bring the pusher from x = -3 to 0. Its front face meets the ball at
        // -0.5 about two thirds of the way and ends at 0.5. Stepping after every small move lets
        // contact build up instead of jumping the box into the ball.
        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            _host.Step();
        }
        Assert.True(ball.Transform.Position.X > 0.5f, $"the ball was pushed to {ball.Transform.Position.X}");
        Assert.True(Physics.Raycast(new Vector3(-10, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(pusher, hit.Collider);
    }

    [Fact]
    public void A_posed_limb_is_hit_where_it_is_posed_and_lies_on_the_floor_once_it_turns_dynamic()
    {
        PhysicsScene.Box(_host, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        BoxCollider limb = null!;
        _host.Build(e =>
        {
            var root = e.CreateObject("body", Vector3.Zero);
            var joint = e.CreateObject("limb", new Vector3(0, 0.2f, 0));
            // With false the joint keeps its local position, so it stays 0.2 above the root.
            joint.Transform.SetParent(root.Transform, false);
            // A slab hanging under its joint: 1 x 0.2 x 1, resting on the floor.
            limb = joint.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1f, 0.2f, 1f);
                b.Centre = new Vector3(0, -0.1f, 0);
            });
            joint.AddComponent<Rigidbody>(r =>
            {
                r.IsKinematic = true;
                r.PoseDriven = true;
                r.Mass = 3f;
            });
        });
        _host.Step(3);
        var joint = limb.Transform;
        var root = joint.Parent!;
        // Posed up on its edge and carried sideways through its parent: rays find it there, not where it was.
        root.Position = new Vector3(3, 0, 0);
        joint.LocalPosition = new Vector3(0, 1.2f, 0);
        // A quarter turn about Z swings the slab's centre offset from (0, -0.1) to (0.1, 0). The
        // slab then spans x 3.0..3.2, y 0.7..1.7 and z -0.5..0.5, so a ray from z = -5 travels
        // 4.5.
        joint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.True(Physics.Raycast(new Vector3(3.1f, 1.2f, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(limb, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 2);
        // The slab's first resting place must be empty already, before any step.
        Assert.False(Physics.Raycast(new Vector3(0, 0.1f, -5), Vector3.UnitZ, 10f));
        _host.Step();
        // Small steps, as animation makes them: a ray grazing past the slab's new side hits it there,
        // one just past where that side was a moment ago misses.
        for (var i = 1; i <= 6; i++)
        {
            root.Position = new Vector3(3f + 0.05f * i, 0, 0);
            // The slab's right face after this move. A pose one move old would end 0.05 further
            // back and miss the first ray.
            var side = 3.2f + 0.05f * i;
            Assert.True(Physics.Raycast(new Vector3(side - 0.01f, 1.2f, -5), Vector3.UnitZ, 10f), $"step {i}: the slab's near side");
            Assert.False(Physics.Raycast(new Vector3(side + 0.01f, 1.2f, -5), Vector3.UnitZ, 10f), $"step {i}: past its side");
            Assert.True(Physics.Raycast(new Vector3(side + 1f, 1.2f, 0), -Vector3.UnitX, out hit, 5f));
            Assert.Equal(1f, hit.Distance, 3);
            // Stepping comes after the rays, so they test the pose as just set, not as caught up
            // by a step.
            _host.Step();
        }
        // A scaled limb is hit at its new size.
        root.LocalScale = new Vector3(2f);
        Assert.True(Physics.Raycast(new Vector3(10, 2.4f, 0), -Vector3.UnitX, out hit, 10f));
        Assert.Equal(10f - 3.7f, hit.Distance, 2);
        root.LocalScale = Vector3.One;
        root.Position = new Vector3(3, 0, 0);

        // Back down flat on the floor, then let go: it stays lying there, never sinking into the floor.
        joint.LocalPosition = new Vector3(0, 0.2f, 0);
        joint.LocalRotation = Quaternion.Identity;
        _host.StepSeconds(2);
        limb.AttachedRigidbody!.IsKinematic = false;
        // The lowest height over every step is kept, because a slab that sinks and is pushed back
        // out would pass a check of its final position.
        var lowest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            lowest = MathF.Min(lowest, joint.Position.Y);
        }
        Assert.True(lowest > 0.17f, $"the slab sank to {lowest}");
        Assert.Equal(0.2f, joint.Position.Y, 1);
        // Sideways drift would show that speed left from the earlier moves was released along with
        // the body.
        Assert.Equal(3f, joint.Position.X, 1);
    }

    // Once everything has come to rest the world stops stepping; each of these must still get its step.
    [Theory]
    [InlineData("an impulse")]
    [InlineData("a velocity")]
    [InlineData("a wake-up call")]
    [InlineData("a move of its object")]
    [InlineData("a switch from kinematic")]
    public void A_body_in_a_world_at_rest_moves_again_after(string what)
    {
        PhysicsScene.Box(_host, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = PhysicsScene.Ball(_host, "ball", new Vector3(0, 0.5f, 0), 0.5f, dynamic: true);
        var body = ball.AttachedRigidbody!;
        _host.RunUntil(() => body.IsSleeping, "the ball fell asleep", 600);
        // Extra steps after the ball falls asleep, so that the world itself has gone quiet before
        // the nudge.
        _host.Step(10);
        Assert.True(body.IsSleeping);
        switch (what)
        {
            case "an impulse": body.AddImpulse(new Vector3(0, 5, 0)); break;
            case "a velocity": body.Velocity = new Vector3(0, 3, 0); break;
            case "a wake-up call": ball.Transform.Position = new Vector3(0, 0.5f, 0); body.WakeUp(); body.Velocity = new Vector3(0, 3, 0); break;
            case "a move of its object": ball.Transform.Position = new Vector3(0, 3, 0); break;
            default:
                // Moved while kinematic, so the body has to start falling from its new height once
                // it is released.
                body.IsKinematic = true;
                _host.Step(5);
                ball.Transform.Position = new Vector3(0, 3, 0);
                _host.Step();
                body.IsKinematic = false;
                break;
        }
        // Taken after the nudge, so that placing the object by hand does not count as movement;
        // only a simulated step can change the height from here.
        var start = ball.Transform.Position.Y;
        _host.Step(5);
        Assert.False(body.IsSleeping, what);
        Assert.NotEqual(start, ball.Transform.Position.Y);
        _host.StepSeconds(3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_body_with_a_higher_sleep_threshold_rests_while_still_creeping()
    {
        // No gravity and no floor, and both drift the same way 5 apart, so only the sleep settings
        // differ.
        var slow = PhysicsScene.Ball(_host, "slow", new Vector3(0, 5, 0), 0.5f, dynamic: true, gravity: false).AttachedRigidbody!;
        var eager = PhysicsScene.Ball(_host, "eager", new Vector3(5, 5, 0), 0.5f, dynamic: true, gravity: false).AttachedRigidbody!;
        // The first value is the speed limit: 0.5 is under 1, so after the 0.2 s delay this body
        // may sleep while still moving.
        eager.SleepThreshold = (1f, 90f);
        eager.SleepDelay = 0.2f;
        slow.Velocity = eager.Velocity = new Vector3(0.5f, 0, 0);
        _host.StepSeconds(1.5f);
        Assert.True(eager.IsSleeping, "0.5 m/s is below its threshold");
        Assert.False(slow.IsSleeping, "0.5 m/s is above the default threshold");
    }

    [Fact]
    public void Sleep_puts_a_body_to_sleep_in_a_quiet_world()
    {
        var ball = PhysicsScene.Ball(_host, "ball", new Vector3(0, 5, 0), 0.5f, dynamic: true, gravity: false);
        _host.Step(2);
        var body = ball.AttachedRigidbody!;
        // Still awake on its own after two steps, so the sleep seen below comes from the call.
        Assert.False(body.IsSleeping);
        body.Sleep();
        _host.Step(2);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_clear_error()
    {
        var body = PhysicsScene.Ball(_host, "b", Vector3.Zero, 0.5f, dynamic: true).AttachedRigidbody!;
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.SleepThreshold = (-1f, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.SleepDelay = float.PositiveInfinity);
        // The refused value must leave the old mass in place.
        Assert.Equal(1f, body.Mass);
        // Unlike the setters, a force that is not a number is not expected to throw. It must not
        // reach the body's position, which would stay NaN from then on.
        body.AddForce(new Vector3(float.NaN, 0, 0));
        _host.Step();
        Assert.True(float.IsFinite(body.Transform.Position.Y));
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_collider_in_place()
    {
        var ball = PhysicsScene.Ball(_host, "ball", new Vector3(0, 5, 0), 0.5f, dynamic: true);
        _host.Step(10);
        var y = ball.Transform.Position.Y;
        // Disabling the component is enough to detach it: the collider loses its body at once,
        // without a step.
        ball.AttachedRigidbody!.Enabled = false;
        Assert.Null(ball.AttachedRigidbody);
        _host.Step(10);
        // Compared exactly, since a collider without a body must not move at all, even though it
        // was falling.
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Mathx.Up, out var hit));
        Assert.Same(ball, hit.Collider);
    }
}
