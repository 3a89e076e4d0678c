/*
 * Walks an enemy round its patrol route. OnEnableAction clears what earlier states left behind and
 * picks the first goal; Act then waits out patrolWaitTime at each waypoint and moves on. Index and
 * timer live on the controller, since enemies share this asset.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>Walks the patrol route at patrol speed, pausing at each waypoint; with no route the enemy stays idle.</summary>
public sealed class PatrolAction : Action
{
    [AssetRange(0, 100)] public float stoppingDistance = 0.3f;

    public override void OnEnableAction(StateController c)
    {
        c.focusSight = false;
        c.enemyAnimation?.AbortPendingAim();
        c.Animator?.SetBool("Crouch", false);
        c.CoverSpot = CoverSpots.NoSpot;
        c.coverHash = -1;
        c.variables.patrolTimer = 0f;
        var nav = c.nav!;
        nav.StoppingDistance = stoppingDistance;
        nav.Speed = c.generalStats!.patrolSpeed;
        if (c.patrolWayPoints.Count == 0)
        {
            c.Engine.Log.Warning("No patrol waypoints on " + c.Name);
            nav.SetDestination(c.Transform.Position);
            return;
        }
        // The index survives from an earlier patrol, so the enemy resumes there. The remainder
        // keeps it inside the list and must follow the empty check, as a remainder by zero throws.
        c.waypointIndex %= c.patrolWayPoints.Count;
        nav.SetDestination(c.patrolWayPoints[c.waypointIndex].Position);
    }

    public override void Act(StateController c)
    {
        var count = c.patrolWayPoints.Count;
        if (count == 0) return;
        var nav = c.nav!;
        nav.Speed = c.generalStats!.patrolSpeed;
        if (nav.PathPending || nav.RemainingDistance > nav.StoppingDistance) return;
        c.variables.patrolTimer += c.Engine.Time.DeltaTime;
        if (c.variables.patrolTimer < c.generalStats.patrolWaitTime) return;
        c.variables.patrolTimer = 0f;
        // Wraps after the last waypoint: with 3 of them, index 2 gives (2 + 1) % 3 = 0.
        c.waypointIndex = (c.waypointIndex + 1) % count;
        nav.SetDestination(c.patrolWayPoints[c.waypointIndex].Position);
    }
}
