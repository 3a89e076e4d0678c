using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Decisions;

/// <summary>
/// Senses a target within the chosen radius when the sight line is free (and, beyond the near sense, also
/// answers true to a felt alert); may drop the reserved cover spot when it fires.
/// </summary>
public sealed class SenseDecision : Decision
{
    public Sense sense = Sense.PERCEPTION;
    public bool invalidateCoverSpot;

    private static readonly HandeTargets Feel = (c, has, t) => OnTargets(c, has, t, false);
    private static readonly HandeTargets FeelAndLeaveCover = (c, has, t) => OnTargets(c, has, t, true);

    public float Radius(StateController c) => sense switch
    {
        Sense.NEAR => c.nearRadius,
        Sense.VIEW => c.viewRadius,
        _ => c.perceptionRadius,
    };

    public override bool Decide(StateController controller)
    {
        if (CheckTargetsInRadius(controller, Radius(controller), invalidateCoverSpot ? FeelAndLeaveCover : Feel)) return true;
        return sense != Sense.NEAR && controller.variables.feelAlert && controller.TargetHealth() is { dead: false } && !controller.BlockedSight();
    }

    private static bool OnTargets(StateController controller, bool hasTargets, List<Collider> targets, bool leaveCover)
    {
        if (!hasTargets || controller.BlockedSight()) return false;
        controller.targetInSight = true;
        controller.personalTarget = StateController.AimPoint(targets[0].Transform);
        if (leaveCover) controller.CoverSpot = CoverSpots.NoSpot;
        return true;
    }
}
