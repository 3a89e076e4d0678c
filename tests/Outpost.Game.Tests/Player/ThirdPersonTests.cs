/*
 * Drives the third-person pieces through real frames of 0.02 s: a following camera, a walking and
 * jumping character, hand IK, and a soldier that switches between navigation and falling. Each
 * test builds its own small scene, and Floor supplies the ground where one is needed. The results
 * depend on physics contacts and component updates, so the tests let a few frames pass before they
 * measure.
 */
using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Game.AI;
using Outpost.Game.Player;

namespace Outpost.Game.Tests.Player;

public sealed class ThirdPersonTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.02f);

    /// <summary>
    /// The box is 1 thick and centred half a unit below y, so its upper face lies exactly at y.
    /// </summary>
    private void Floor(float y = 0f)
    {
        var floor = _host.Create("Floor", new Vector3(0f, y - 0.5f, 0f));
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
    }

    [Fact]
    public void Inside_a_Finish_volume_the_camera_follows_sideways_and_up_but_never_to_a_smaller_depth()
    {
        var target = _host.Create("Target", new Vector3(0f, 0f, 0f));
        var finish = _host.Create("Finish", new Vector3(0f, 0f, -5f));
        finish.Tag = "Finish";
        finish.AddComponent<BoxCollider>(b =>
        {
            // The volume spans z from -8 to -2 and 20 to either side, so the camera at z = -5
            // stays inside it during the whole sideways walk.
            b.Size = new Vector3(40f, 40f, 6f);
            b.IsTrigger = true;
        });
        var cam = _host.Create("Camera", new Vector3(0f, 3f, -5f));
        // The camera carries a trigger collider and a kinematic body so that physics can report
        // its entry into the volume without pushing it.
        cam.AddComponent<SphereCollider>(s => s.IsTrigger = true);
        cam.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var follow = cam.AddComponent<CameraFollow>(f => f.target = target.Transform);
        // These frames let the camera store its offset from the target and notice that it is
        // inside the volume, which turns zMove off.
        _host.Step(3);
        Assert.Equal(new Vector3(0f, 3f, -5f), follow.offset);
        Assert.False(follow.zMove);

        var lowest = cam.Transform.Position.Z;
        for (var i = 0; i < 100; i++)
        {
            // Over 100 frames the target moves by (5, 2, -5). A free camera would head for (5, 5,
            // -10); here x and y may follow, with some lag, but z has to stay at -5.
            target.Transform.Position += new Vector3(0.05f, 0.02f, -0.05f);
            _host.Step();
            // The check runs in every frame, so a short dip that is later made good would still
            // fail. The small margin allows for rounding.
            Assert.True(cam.Transform.Position.Z >= lowest - 1e-5f, $"the camera backed away to z {cam.Transform.Position.Z} in frame {i}");
            lowest = MathF.Min(lowest, cam.Transform.Position.Z);
        }
        Assert.InRange(cam.Transform.Position.X, 4f, 5f);
        Assert.InRange(cam.Transform.Position.Y, 4.6f, 5f);
        Assert.Equal(-5f, cam.Transform.Position.Z, 3);

        // Out of the volume (it is moved away), the camera backs away with its target again.
        finish.Transform.Position = new Vector3(0f, 0f, 100f);
        _host.Step(100);
        Assert.True(follow.zMove);
        // The target ended at z = -5, so with the offset of -5 restored the camera settles near
        // -10.
        Assert.Equal(target.Transform.Position.Z - 5f, cam.Transform.Position.Z, 1);
    }

    [Fact]
    public void The_third_person_walker_walks_in_its_own_frame_and_jumps_from_the_ground()
    {
        Floor();
        var walker = _host.Create("Walker", new Vector3(0f, 0.02f, 0f));
        walker.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        walker.AddComponent<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Centre = new Vector3(0f, 0.9f, 0f);
        });
        var di = walker.AddComponent<DI_Controller>();
        // The walker starts slightly above the floor and needs a few frames to land, since a jump
        // is taken from the ground.
        _host.Step(5);
        _host.Input.Hold(Key.W);
        _host.StepSeconds(1);
        _host.Input.Release(Key.W);
        // Facing +x, "Vertical" walks along +x at 6 a second.
        Assert.InRange(walker.Transform.Position.X, 5f, 6.3f);
        Assert.InRange(walker.Transform.Position.Z, -0.05f, 0.05f);
        _host.Input.Hold(Key.Space);
        _host.Step();
        _host.Input.Release(Key.Space);
        // The jump speed of 8 has already lost one frame of gravity when it is read: 8 - 20 x 0.02
        // = 7.6.
        Assert.Equal(8f - 20f * 0.02f, di.moveDirection.Y, 3);
        _host.Step(10);
        Assert.True(walker.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void IK_pins_the_left_hand_to_its_target_while_active_and_lets_go_when_off()
    {
        var controller = new AnimatorControllerBuilder("Hands").Layer("Base", l => l.State("Idle").Default("Idle")).Build();
        var character = _host.Create("Character");
        var animator = character.AddComponent<Animator>(a => a.Controller = controller);
        var grip = _host.Create("Grip", new Vector3(-0.4f, 1.1f, 0.3f));
        grip.Transform.Rotation = Mathx.Euler(0f, 30f, 0f);
        var ik = character.AddComponent<IK>(k =>
        {
            k.ikActive = true;
            k.leftHandObj = grip.Transform;
        });
        _host.Step(2);
        Assert.Equal(1f, animator.GetIKPositionWeight(IKGoal.LeftHand));
        Assert.Equal(1f, animator.GetIKRotationWeight(IKGoal.LeftHand));
        Assert.Equal(grip.Transform.Position, animator.GetIKPosition(IKGoal.LeftHand));
        Assert.Equal(grip.Transform.Rotation, animator.GetIKRotation(IKGoal.LeftHand));
        // The target moves while IK is on, so the next frame shows whether the goal is refreshed
        // or was copied just once at the start.
        grip.Transform.Position += new Vector3(0f, 0f, 2f);
        _host.Step();
        Assert.Equal(grip.Transform.Position, animator.GetIKPosition(IKGoal.LeftHand));

        ik.ikActive = false;
        // The look weight is raised by hand first. Otherwise the zero expected below would hold
        // even if switching IK off left that weight alone.
        animator.SetLookAtWeight(1f);
        _host.Step();
        Assert.Equal(0f, animator.GetIKPositionWeight(IKGoal.LeftHand));
        Assert.Equal(0f, animator.GetIKRotationWeight(IKGoal.LeftHand));
        Assert.Equal(0f, animator.LookAtWeight);
    }

    [Fact]
    public void A_soldier_off_the_ground_has_its_state_machine_and_navigation_off_and_takes_them_up_again_on_landing()
    {
        Floor();
        var ledge = _host.Create("Ledge", new Vector3(0f, 1.5f, 0f));
        ledge.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 3f, 2f));
        var template = SoldierTemplate.Create(_host.Engine, SoldierClass.Rifleman);
        // The ledge is 3 high and centred at 1.5, so the soldier starts with its feet on the upper
        // face.
        var soldier = _host.Engine.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var probe = _host.Create("Probe", parent: soldier.Transform);
        probe.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var jump = soldier.AddComponent<JumpBehaviour>(j =>
        {
            j._jumpCheck = probe.Transform;
            j._jumpMask = 1 << 0;
            // The probe sits 0.1 above the feet with a radius of 0.2, so it reaches 0.1 below
            // them. The mask lets it see layer 0.
            j._radius = 0.2f;
        });
        var state = soldier.GetComponent<StateController>()!;
        var nav = soldier.GetComponent<NavAgent>()!;
        var body = soldier.GetComponent<Rigidbody>()!;
        _host.Step(2);
        Assert.Contains("Is Grounded", _host.Log.Texts);
        Assert.True(state.Enabled);

        // Off the ledge: airborne at once, the agent off half a second later.
        body.UseGravity = true;
        // The ledge ends at x = 1, so at x = 3 there is nothing under the soldier down to the
        // floor 3 below.
        soldier.Transform.Position = new Vector3(3f, 3f, 0f);
        _host.Step();
        Assert.True(jump.Airborne);
        Assert.False(state.Enabled);
        Assert.False(body.IsKinematic);
        // The state machine stops in the first airborne frame, but the agent is still on at this
        // point because its switch-off is delayed.
        Assert.True(nav.Enabled);
        // The wait also ends on a landing, so a fall that is too short fails at the next assertion
        // with a clear reason.
        _host.RunUntil(() => !nav.Enabled || !jump.Airborne, "the agent is switched off or the soldier lands", 100);
        Assert.True(jump.Airborne, "a 3 m fall lasts longer than the agent's half second");
        _host.RunUntil(() => !jump.Airborne, "the soldier lands", 200);
        Assert.True(state.Enabled);
        // The switch-off asked for in the last airborne frames must not strand the soldier after the landing.
        _host.StepSeconds(1);
        // A full second is longer than the half-second delay, so a switch-off still pending at the
        // landing would have struck by now.
        Assert.True(nav.Enabled);
        Assert.True(body.IsKinematic);
    }

    public void Dispose() => _host.Dispose();
}
