using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>Crouches at the reserved spot for a whole number of seconds drawn on entry, counting the time in cover.</summary>
public sealed class TakeCoverAction : Action
{
    [AssetRange(0, 600)] public int minCoverTime = 2;
    [AssetRange(0, 600)] public int maxCoverTime = 5;

    public override void OnEnableAction(StateController c)
    {
        var v = c.variables;
        v.feelAlert = false;
        v.waitInCoverTimer = 0f;
        if (!CoverSpots.IsNoSpot(c.CoverSpot))
        {
            c.Animator?.SetBool("Crouch", true);
            v.coverTime = c.Engine.Random.Range(minCoverTime, maxCoverTime);
        }
        else v.coverTime = 0.1f;
        c.enemyAnimation?.AbortPendingAim();
    }

    public override void Act(StateController c)
    {
        var dt = c.Engine.Time.DeltaTime;
        c.variables.waitInCoverTimer += dt;
        c.variables.blindEngageTimer += dt;
    }
}
