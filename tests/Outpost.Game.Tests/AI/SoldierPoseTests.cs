/*
 * Steps an object with an animator and bare limb transforms, and uses the pose's write counter to
 * show that it writes only when a limb is not where it should be.
 */
using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Scene;
using Outpost.Game.AI;

namespace Outpost.Game.Tests.AI;

public class SoldierPoseTests
{
    [Fact]
    public void A_settled_pose_is_not_rewritten_and_a_limb_turned_by_someone_else_is_put_back()
    {
        using var f = new AiFixture();
        SoldierPose pose = null!;
        Animator animator = null!;
        Transform arm = null!, upper = null!;
        f.Host.Build(e =>
        {
            var o = e.CreateObject("Posed");
            animator = o.AddComponent<Animator>(a => a.Controller = SoldierAnimator.Controller);
            Transform Limb(string name) => e.CreateObject(name, o.Transform).Transform;
            upper = Limb("Upper");
            arm = Limb("ArmR");
            var (armL, legL, legR) = (Limb("ArmL"), Limb("LegL"), Limb("LegR"));
            pose = o.AddComponent<SoldierPose>(p => (p.upper, p.armL, p.armR, p.legL, p.legR, p.animator) = (upper, armL, arm, legL, legR, animator));
        });
        f.Host.Step(3);
        // Three steps settle the pose; the count taken here must survive three more.
        var writes = pose.PoseWrites;
        var lowered = arm.LocalRotation;
        f.Host.Step(3);
        Assert.Equal(writes, pose.PoseWrites);

        // Two limbs are disturbed from outside. One step must restore both, so remembering the
        // last written pose is not enough.
        arm.LocalRotation = Quaternion.Identity;
        upper.LocalPosition = Vector3.One;
        f.Host.Step();
        Assert.Equal(lowered, arm.LocalRotation);
        Assert.Equal(Vector3.Zero, upper.LocalPosition);

        animator.SetBool("Aim", true);
        // Only a departure from the lowered rotation is asserted, not a final aiming angle.
        f.Host.Step(20);
        Assert.NotEqual(lowered, arm.LocalRotation);
    }
}
