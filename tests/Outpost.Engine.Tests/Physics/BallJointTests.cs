/*
 * Checks that a ball joint keeps two bodies at a fixed distance, lets go while the joint or the
 * connected body is disabled, and stops the joined pair from pushing each other apart. A test
 * places balls through PhysicsScene, advances the simulation with StepSeconds and then reads the
 * transforms. xUnit builds a new instance for each case, so every case gets its own host, which
 * Dispose closes.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

public class BallJointTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsScene.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>A ball held level 1.5 beside a fixed kinematic ball, pinned at the fixed ball's centre: let go, it swings below it.</summary>
    private (SphereCollider Anchor, SphereCollider Bob, BallJoint Joint) Pendulum()
    {
        var anchor = PhysicsScene.Ball(_host, "anchor", new Vector3(0, 5, 0), 0.2f, dynamic: true, gravity: false);
        // Kinematic, so the weight of the bob cannot drag the pin away from height 5.
        anchor.AttachedRigidbody!.IsKinematic = true;
        var bob = PhysicsScene.Ball(_host, "bob", new Vector3(1.5f, 5, 0), 0.3f, dynamic: true);
        var joint = anchor.GameObject.AddComponent<BallJoint>(j => j.ConnectedBody = bob.AttachedRigidbody);
        return (anchor, bob, joint);
    }

    [Fact]
    public void A_jointed_body_hangs_on_at_the_pin_and_falls_once_the_joint_is_off()
    {
        var (anchor, bob, joint) = Pendulum();
        Assert.True(joint.IsConnected);
        _host.StepSeconds(2);
        Assert.True(bob.Transform.Position.Y < 4.5f, $"it swings down: y {bob.Transform.Position.Y}");
        Assert.Equal(1.5f, Vector3.Distance(bob.Transform.Position, anchor.Transform.Position), 1);

        joint.Enabled = false;
        Assert.False(joint.IsConnected);
        _host.StepSeconds(1);
        // On an arm of 1.5 the bob gets no lower than 5 - 1.5 = 3.5, so a height under 2 shows
        // that the pin no longer holds it.
        Assert.True(bob.Transform.Position.Y < 2f, $"it falls free: y {bob.Transform.Position.Y}");
    }

    [Fact]
    public void A_joint_lets_go_while_a_body_is_away_and_holds_again_when_it_returns()
    {
        var (anchor, bob, joint) = Pendulum();
        var held = bob.AttachedRigidbody!;
        held.Enabled = false;
        Assert.False(joint.IsConnected);
        held.Enabled = true;
        Assert.True(joint.IsConnected);
        _host.StepSeconds(2);
        Assert.Equal(1.5f, Vector3.Distance(bob.Transform.Position, anchor.Transform.Position), 1);
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData(true, 0f)] // held together, they do not shove each other apart
    [InlineData(false, 0.2f)] // free, the overlap pushes them away
    public void Two_bodies_a_joint_holds_do_not_collide_with_each_other(bool joined, float minimumSpread)
    {
        var a = PhysicsScene.Ball(_host, "a", new Vector3(0, 5, 0), 0.5f, dynamic: true, gravity: false);
        var b = PhysicsScene.Ball(_host, "b", new Vector3(0.6f, 5, 0), 0.5f, dynamic: true, gravity: false);
        if (joined) b.GameObject.AddComponent<BallJoint>(j => j.ConnectedBody = a.AttachedRigidbody);
        a.AttachedRigidbody!.WakeUp();
        _host.StepSeconds(1);
        // Growth of the gap since the start. The centres begin 0.6 apart and two balls of radius
        // 0.5 stop overlapping at 1.0, so a full separation gives about 0.4, well over the 0.2
        // asked for.
        var spread = Vector3.Distance(a.Transform.Position, b.Transform.Position) - 0.6f;
        if (joined) Assert.True(MathF.Abs(spread) < 0.02f, $"spread {spread}");
        else Assert.True(spread > minimumSpread, $"spread {spread}");
    }
}
