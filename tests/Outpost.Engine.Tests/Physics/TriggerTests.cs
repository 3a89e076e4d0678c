/*
 * Checks which trigger callbacks fire, and in which order, as colliders enter, stay in and leave a
 * trigger box. Recorder components write each callback down as text, and the tests compare those
 * lists after stepping a headless host. Scene builds the usual pair: a trigger box 2 across at the
 * origin and a sphere that starts outside it at x -5. Changes to a Transform show up in the
 * callbacks only once the host has stepped, so each check follows a Step.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsScene.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the calls in arrival order with the other collider's name, so one list comparison
    /// checks kind, partner, order and count together.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    private (Recorder Zone, Recorder Visitor, GameObject VisitorObject) Scene(bool visitorMoves = true)
    {
        // Filled in by the Build callback, so the null-forgiving return below relies on Build
        // having run it before it returns.
        Recorder? zone = null, visitor = null;
        GameObject? v = null;
        _host.Build(e =>
        {
            var z = e.CreateObject("zone", Vector3.Zero);
            z.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2, 2, 2);
                b.IsTrigger = true;
            });
            zone = z.AddComponent<Recorder>();
            v = e.CreateObject("visitor", new Vector3(-5, 0, 0));
            v.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            // Without a Rigidbody the visitor counts as a collider that never moves, even when a
            // test sets its Transform.
            if (visitorMoves) v.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            visitor = v.AddComponent<Recorder>();
        });
        return (zone!, visitor!, v!);
    }

    public enum Leaving
    {
        MovedAway,
        ColliderDisabled,
        ObjectDestroyed,
        ObjectDeactivated,
    }

    [Theory]
    [InlineData(Leaving.MovedAway)]
    [InlineData(Leaving.ColliderDisabled)]
    [InlineData(Leaving.ObjectDestroyed)]
    [InlineData(Leaving.ObjectDeactivated)]
    public void Enter_then_stay_every_fixed_step_then_exit(Leaving how)
    {
        var (zone, visitor, v) = Scene();
        // At x -5 with radius 0.5 the sphere ends at -4.5, far from the zone's side at -1, so this
        // step must record nothing.
        _host.Step();
        Assert.Empty(zone.Calls);

        // The sphere now spans x 0.3 to 1.3 across the zone's side at 1, so a partial overlap is
        // enough to enter. The first step gives only the enter; stays begin with the next one.
        v.Transform.Position = new Vector3(0.8f, 0, 0);
        _host.Step();
        Assert.Equal(["enter visitor"], zone.Calls);
        Assert.Equal(["enter zone"], visitor.Calls);

        _host.Step(2);
        Assert.Equal(["enter visitor", "stay visitor", "stay visitor"], zone.Calls);

        switch (how)
        {
            case Leaving.MovedAway: v.Transform.Position = new Vector3(5, 0, 0); break;
            case Leaving.ColliderDisabled: v.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Leaving.ObjectDestroyed: _host.Engine.Destroy(v); break;
            case Leaving.ObjectDeactivated: v.SetActive(false); break;
        }
        _host.Step(how == Leaving.ObjectDestroyed ? 2 : 1);
        // A destroyed object goes at the end of its frame, so it still stays through that frame's step.
        string[] expected = how == Leaving.ObjectDestroyed
            ? ["enter visitor", "stay visitor", "stay visitor", "stay visitor", "exit visitor"]
            : ["enter visitor", "stay visitor", "stay visitor", "exit visitor"];
        Assert.Equal(expected, zone.Calls);
        // The visitor's own components hear of it only while they are enabled on an active object.
        var expectVisitorExit = how is Leaving.MovedAway or Leaving.ColliderDisabled;
        Assert.Equal(expectVisitorExit, visitor.Calls.Contains("exit zone"));

        // Further steps must add nothing: no second exit and no late stay.
        _host.Step(2);
        Assert.Equal(expected.Length, zone.Calls.Count);
    }

    [Fact]
    public void Two_colliders_that_never_move_do_not_trigger_each_other()
    {
        var (zone, _, v) = Scene(visitorMoves: false);
        // The sphere spans x 0 to 1, well inside the zone, so only the lack of a moving body can
        // keep the list empty.
        v.Transform.Position = new Vector3(0.5f, 0, 0);
        _host.Step(3);
        Assert.Empty(zone.Calls);
    }

    [Fact]
    public void A_character_controller_walking_in_fires_the_trigger()
    {
        var (zone, _, _) = Scene(visitorMoves: false);
        var cc = PhysicsScene.Add<CharacterController>(_host, "walker", new Vector3(-4, -1, 0), 0, c => c.Centre = new Vector3(0, 1, 0));
        _host.Step();
        // Twenty moves of 0.2 carry the walker 4 units, from x -4 to the middle of the zone. They
        // all happen between two steps, so the list holds a single enter and no stay.
        for (var i = 0; i < 20; i++) cc.Move(new Vector3(0.2f, 0, 0));
        _host.Step();
        Assert.Equal(["enter walker"], zone.Calls);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_below_and_leaves_it()
    {
        Recorder? zone = null;
        _host.Build(e =>
        {
            var z = e.CreateObject("zone", new Vector3(0, 0, 0));
            z.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(4, 1, 4);
                b.IsTrigger = true;
            });
            zone = z.AddComponent<Recorder>();
        });
        PhysicsScene.Ball(_host, "rock", new Vector3(0, 2, 0), 0.25f, dynamic: true);
        // The ball is clear of the zone once its centre is below y -0.75 (the zone's bottom at
        // -0.5 less the radius 0.25). Waiting for the exit itself avoids counting the steps of the
        // fall.
        _host.RunUntil(() => zone!.Calls.Contains("exit rock"), "the rock fell through the trigger", 200);
        Assert.Equal("enter rock", zone!.Calls[0]);
        Assert.Contains("stay rock", zone.Calls);
    }

    [Fact]
    public void A_failing_trigger_hook_is_logged_and_the_other_side_still_hears()
    {
        var (_, visitor, v) = Scene();
        // The Thrower joins the visitor's object beside its Recorder, so the last check shows that
        // an exception in one component does not keep the call from the other.
        _host.Build(_ => visitor.GameObject.AddComponent<Thrower>());
        v.Transform.Position = Vector3.Zero;
        _host.Step();
        Assert.Contains(_host.Errors, e => e.Contains("Thrower.OnTriggerEnter") && e.Contains("boom"));
        Assert.Equal(["enter zone"], visitor.Calls);
    }

    // A ball whose bounding box lies inside the zone's own box is inside an upright zone; turned 45 degrees
    // about the vertical, the same zone leaves that ball outside its corner.
    [Theory]
    [InlineData("upright zone, ball deep inside", 0f, 0f, true)]
    [InlineData("upright zone, ball across its side", 0f, 2.2f, true)]
    [InlineData("upright zone, ball outside", 0f, 3.2f, false)]
    [InlineData("turned zone, ball in the middle", 45f, 0f, true)]
    [InlineData("turned zone, ball where the upright zone would hold it", 45f, 1.7f, false)]
    public void A_big_zone_counts_what_is_in_it(string because, float turnDegrees, float offset, bool inside)
    {
        Recorder? zone = null;
        _host.Build(e =>
        {
            var z = e.CreateObject("zone", Vector3.Zero);
            z.Transform.Rotation = Quaternion.CreateFromAxisAngle(Outpost.Engine.Numerics.Mathx.Up, turnDegrees * MathF.PI / 180f);
            z.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(4, 4, 4);
                b.IsTrigger = true;
            });
            zone = z.AddComponent<Recorder>();
            // The offset goes into both x and z, so the ball moves out along the diagonal. At 2.2
            // its centre is 0.28 from the upright zone's corner edge, just under the radius 0.3.
            // At 1.7 it is 2.40 from the centre, which is straight out from a side of the turned
            // zone: that side is at 2, and the ball's near point at 2.10 stays outside.
            var v = e.CreateObject("visitor", new Vector3(offset, 0, offset));
            v.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            v.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        });
        _host.Step(2);
        Assert.True(zone!.Calls.Contains("enter visitor") == inside, because);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
