using System.Numerics;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>Heads back to the reserved spot; away from it the enemy is not focused.</summary>
public sealed class ReturnToCoverAction : Action
{
    /// <summary>How near the spot the agent stops: its own, not the fighting distance of the attack before it.</summary>
    [AssetRange(0, 10)] public float stoppingDistance = 0.3f;

    public override void OnEnableAction(StateController controller)
    {
        controller.nav!.StoppingDistance = stoppingDistance;
        var spot = controller.CoverSpot;
        if (CoverSpots.IsNoSpot(spot))
        {
            controller.nav!.SetDestination(controller.Transform.Position);
            return;
        }
        controller.nav!.SetDestination(spot);
        controller.nav.Speed = controller.generalStats!.chaseSpeed;
        if (Vector3.Distance(controller.Transform.Position, spot) > 0.5f) controller.enemyAnimation?.AbortPendingAim();
    }

    public override void Act(StateController controller)
    {
        if (controller.Transform.Position != controller.CoverSpot) controller.focusSight = false;
    }
}
