/*
 * Tests only the first collider found, cheapest checks first, and publishes targetInSight and
 * personalTarget on the controller when all pass.
 */
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Decisions;

/// <summary>Sight: the first target inside the view radius, within half the view angle of the facing, with a free sight line.</summary>
public sealed class ViewDecision : Decision
{
    private static readonly HandeTargets Look = LookAt;

    public override bool Decide(StateController controller)
    {
        // Cleared up front because CheckTargetsInRadius can return false without calling LookAt.
        controller.targetInSight = false;
        return CheckTargetsInRadius(controller, controller.viewRadius, Look);
    }

    private static bool LookAt(StateController controller, bool hasTargets, List<Collider> targets)
    {
        if (!hasTargets) return false;
        var target = StateController.AimPoint(targets[0].Transform);
        var toTarget = target - controller.Transform.Position;
        // Flattened like the facing below, so height difference does not count towards the angle.
        toTarget.Y = 0f;
        var forward = controller.Transform.Forward;
        forward.Y = 0f;
        // A viewAngle of 120 accepts up to 60 degrees either side; a target straight above or
        // below skips this test.
        if (toTarget.LengthSquared() > 1e-8f && Engine.Numerics.Mathx.Angle(forward, toTarget) > controller.viewAngle * 0.5f) return false;
        if (controller.BlockedSight()) return false;
        controller.targetInSight = true;
        controller.personalTarget = target;
        return true;
    }
}
