using System.Numerics;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>
/// Keeps a soldier out of arm's reach: when its target stands within <see cref="closeRange"/>, it backs off along
/// the line away from the target to about <see cref="distance"/>, on the walkable grid, and then carries on with
/// what its state was doing. The back-off is the soldier's own (kept on its controller), so while it lasts the
/// state's moves leave the agent alone, and a state entered meanwhile does not undo it. List it last in a state,
/// so its entry step runs after the others'.
/// </summary>
public sealed class KeepAwayAction : Action
{
    /// <summary>A target this near (on the ground plane) sends the soldier back.</summary>
    [AssetRange(0, 50)] public float closeRange = 2.5f;
    /// <summary>How far from the target the soldier backs off to: its fighting distance.</summary>
    [AssetRange(0, 100)] public float distance = 6f;
    /// <summary>How near the back-off point the agent stops.</summary>
    [AssetRange(0, 10)] public float stoppingDistance = 0.3f;
    /// <summary>Seconds after which a back-off that has not arrived (blocked, or chased) ends anyway.</summary>
    [AssetRange(0, 60)] public float longest = 3f;

    // Away from the target first, then ever wider to the sides, so a wall behind the soldier does not trap it.
    private static readonly float[] Turns = [0f, 35f, -35f, 70f, -70f, 105f, -105f];

    public override void OnEnableAction(StateController c)
    {
        var nav = c.nav;
        if (!c.BackingOff || nav == null) return;
        if (c.Engine.Time.Time - c.backOffStarted >= longest)
        {
            // It ran out while a state without this rule was current: that state's moves stand.
            c.backOffPoint = CoverSpots.NoSpot;
            return;
        }
        // The state just entered aimed the agent somewhere; that is where it goes once the back-off is over.
        c.backOffResume = nav.Destination;
        c.backOffStoppingDistance = nav.StoppingDistance;
        nav.StoppingDistance = stoppingDistance;
        nav.SetDestination(c.backOffPoint);
    }

    public override void Act(StateController c)
    {
        var nav = c.nav;
        if (nav == null || !c.aimTarget.Exists()) return;
        var target = c.aimTarget!.Position;
        if (c.BackingOff)
        {
            var arrived = !nav.PathPending && nav.RemainingDistance <= nav.StoppingDistance;
            if (!arrived && c.Engine.Time.Time - c.backOffStarted < longest) return;
            End(c, nav, target);
        }
        if (Flat(c.Transform.Position - target).Length() < closeRange) Start(c, nav, target);
    }

    private void Start(StateController c, NavAgent nav, Vector3 target)
    {
        if (!BackOffPoint(c, target, out var point)) return;
        c.backOffPoint = point;
        c.backOffStarted = c.Engine.Time.Time;
        c.backOffResume = nav.Destination;
        c.backOffStoppingDistance = nav.StoppingDistance;
        // A cover spot this close to the target is overrun: the next search for cover looks elsewhere.
        if (!CoverSpots.IsNoSpot(c.CoverSpot) && Flat(c.CoverSpot - target).Length() < distance) c.CoverSpot = CoverSpots.NoSpot;
        nav.StoppingDistance = stoppingDistance;
        nav.Speed = c.generalStats!.chaseSpeed;
        nav.SetDestination(point);
    }

    private void End(StateController c, NavAgent nav, Vector3 target)
    {
        c.backOffPoint = CoverSpots.NoSpot;
        nav.StoppingDistance = c.backOffStoppingDistance;
        // Back where the state was going, unless that is toward the target again (the state's own moves re-aim then).
        if (float.IsFinite(c.backOffResume.X) && Flat(c.backOffResume - target).Length() >= distance) nav.SetDestination(c.backOffResume);
        else nav.SetDestination(c.Transform.Position);
    }

    /// <summary>A walkable point about <see cref="distance"/> from the target, on the soldier's side of it.</summary>
    private bool BackOffPoint(StateController c, Vector3 target, out Vector3 point)
    {
        var away = Flat(c.Transform.Position - target);
        // Standing on the target, it backs off the way it faces away from.
        if (away.LengthSquared() < 1e-4f) away = -Flat(c.Transform.Forward);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var grid = c.Engine.GetSystem<NavigationSystem>()?.Grid;
        foreach (var turn in Turns)
        {
            var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Mathx.Up, turn * Mathx.Deg2Rad));
            var candidate = target + dir * distance;
            candidate.Y = c.Transform.Position.Y;
            if (grid != null && !grid.SamplePosition(candidate, out candidate, 1.5f)) continue;
            if (Flat(candidate - target).Length() < closeRange + 0.5f) continue;
            point = candidate;
            return true;
        }
        point = CoverSpots.NoSpot;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
