using System.Numerics;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>On entry: picks the best cover spot, reserves it when it is nearer the target and free, and runs to the reserved spot.</summary>
public sealed class FindCoverAction : Action
{
    /// <summary>How near the spot the agent stops: its own, not what the state before it left.</summary>
    [AssetRange(0, 10)] public float stoppingDistance = 0.3f;

    public override void Act(StateController controller) { }

    public override void OnEnableAction(StateController controller)
    {
        controller.focusSight = false;
        controller.enemyAnimation?.AbortPendingAim();
        controller.Animator?.SetBool("Crouch", false);
        var c = controller;
        var (cover, spot) = c.coverLookup!.BestCover(c.Transform.Position, c.personalTarget, c.viewRadius, c.viewAngle, c.coverHash, c.generalStats!.coverMask);
        var nav = c.nav!;
        nav.StoppingDistance = stoppingDistance;
        if (CoverSpots.IsNoSpot(spot))
        {
            nav.SetDestination(c.Transform.Position);
            return;
        }
        if (Vector3.DistanceSquared(spot, c.personalTarget) < CoverSpots.SqrDistance(c.CoverSpot, c.personalTarget) && !c.IsNearOtherSpot(spot, c.nearRadius))
        {
            c.coverHash = cover;
            c.CoverSpot = spot;
        }
        nav.SetDestination(c.CoverSpot);
        nav.Speed = c.generalStats.evadeSpeed;
        c.variables.currentShots = c.variables.shotsInRound;
    }
}
