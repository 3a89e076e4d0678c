using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>
/// Goes to where the target was last known to be, following that belief as it changes, and stops
/// <see cref="stoppingDistance"/> short of it: a soldier closing in on the player keeps to its fighting distance.
/// </summary>
public sealed class SearchAction : Action
{
    [AssetRange(0, 100)] public float stoppingDistance = 1f;
    /// <summary>
    /// Keeps the reserved cover spot: a soldier stepping out of its cover to get a shot goes back to it after
    /// the burst, where a searching one gives it up.
    /// </summary>
    public bool keepCoverSpot;

    public override void OnEnableAction(StateController c)
    {
        c.focusSight = false;
        c.enemyAnimation?.AbortPendingAim();
        c.Animator?.SetBool("Crouch", false);
        // The cover it leaves stays remembered, so the next search for cover looks elsewhere.
        if (!keepCoverSpot) c.CoverSpot = CoverSpots.NoSpot;
        var nav = c.nav!;
        nav.StoppingDistance = stoppingDistance;
        nav.Speed = c.generalStats!.chaseSpeed;
        nav.SetDestination(c.personalTarget);
    }

    public override void Act(StateController c)
    {
        if (c.BackingOff) return;
        var nav = c.nav!;
        if (!nav.PathPending && Vector3.DistanceSquared(nav.Destination, c.personalTarget) > 1f) nav.SetDestination(c.personalTarget);
    }
}
