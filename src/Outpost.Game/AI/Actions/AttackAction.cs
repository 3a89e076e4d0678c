using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Player;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>
/// Fights from where the enemy stands: keeps it focused, and fires paced shots along a scattered ray at the
/// believed target once it aims and is lined up and has a turn to fire (the difficulty caps how many soldiers
/// shoot at once); each booked shot uses a round and counts toward the burst. A soldier kept waiting for a turn
/// too long gives the burst up.
/// </summary>
public sealed class AttackAction : Action
{
    /// <summary>Largest aim-angle gap, in degrees, at which the enemy fires.</summary>
    [AssetRange(0, 180)] public float aimAngleGap = 12f;
    /// <summary>Seconds of aiming before the first shot of a burst.</summary>
    [AssetRange(0, 60)] public float startDelay = 0.4f;
    /// <summary>How far short of its goal the agent stops while fighting.</summary>
    [AssetRange(0, 100)] public float stoppingDistance = 0.3f;
    /// <summary>Seconds a lined-up soldier waits for a turn to fire before it gives the burst up (and goes back to cover).</summary>
    [AssetRange(0, 60)] public float turnPatience = 1.5f;

    // A turn lapses this long after its holder last renewed it: when the soldier stops attacking, or dies.
    private const float TurnLease = 0.4f;

    public override void OnEnableAction(StateController c)
    {
        var v = c.variables;
        v.shotsInRound = c.Engine.Random.Range(c.maximumBurst / 2, c.maximumBurst);
        v.currentShots = 0f;
        v.startShootTimer = 0f;
        v.waitInCoverTimer = 0f;
        c.waitedForTurn = 0f;
        c.Animator?.ResetTrigger("Shooting");
        c.Animator?.SetBool("Crouch", false);
        if (c.nav != null) c.nav.StoppingDistance = stoppingDistance;
        if (c.enemyAnimation != null) c.enemyAnimation.PendingAim = true;
    }

    public override void Act(StateController c)
    {
        c.focusSight = true;
        var dt = c.Engine.Time.DeltaTime;
        c.variables.blindEngageTimer += dt;
        TryShoot(c, dt);
    }

    private void TryShoot(StateController c, float dt)
    {
        if (!c.Aiming || c.reloading || c.bullets <= 0) return;
        // The muzzle's place is worked out through the whole arm, so only once the cheap flags allow a shot.
        var anim = c.enemyAnimation!;
        if (!(anim.AimAngleGap < aimAngleGap || Vector3.Distance(c.personalTarget, anim.MuzzlePosition) < 0.5f)) return;
        var v = c.variables;
        if (v.startShootTimer < startDelay * c.difficulty.Reaction)
        {
            v.startShootTimer += dt;
            return;
        }
        if (!c.Engine.FireTurns().TryTake(c.Identity, c.Engine.Time.Time, c.difficulty.Shooters, TurnLease, c.difficulty.Rest))
        {
            c.waitedForTurn += dt;
            if (c.waitedForTurn >= turnPatience) v.currentShots = Math.Max(v.currentShots, v.shotsInRound);
            return;
        }
        c.waitedForTurn = 0f;
        if (v.shotTimer == 0f)
        {
            if (c.Engine.Time.TimeScale <= 0f) return;
            Shoot(c);
        }
        v.shotTimer += c.classStats!.shotRateFactor * dt;
        if (v.shotTimer >= 0.1f + 2f * dt)
        {
            c.bullets = Math.Max(0, c.bullets - 1);
            v.currentShots += 1f;
            v.shotTimer = 0f;
            if (v.currentShots >= v.shotsInRound) c.Engine.FireTurns().Give(c.Identity, c.Engine.Time.Time);
        }
    }

    private static void Shoot(StateController c)
    {
        c.Engine.Log.Debug("Done");
        c.Animator?.SetTrigger("Shooting");
        var stats = c.classStats!;
        var random = c.Engine.Random;
        var muzzle = c.enemyAnimation!.MuzzlePosition;
        var err = stats.shotErrorRate * c.difficulty.Spread;
        var aim = c.personalTarget + c.Transform.Right * random.Range(-err, err) + Mathx.Up * random.Range(-err, err);
        c.EnableMuzzleFlash();
        c.PlayShotSound(stats.shotSound);
        if (!c.Physics().Raycast(muzzle, aim - muzzle, out var hit, c.viewRadius, c.generalStats!.shotMask)) return;
        var living = Engine.Physics.LayerMask.Contains(c.generalStats.targetMask, hit.Collider.Layer);
        Spawn(c, stats.shot, muzzle, hit.Point);
        if (!living)
        {
            Spawn(c, stats.sparks, hit.Point, hit.Point + hit.Normal);
            Spawn(c, stats.bulletHole, hit.Point + hit.Normal * 0.01f, hit.Point + hit.Normal);
        }
        hit.Collider.GetComponentInParent<HealthManager>()?.TakeDamage(hit.Point, aim - muzzle, 0f, stats.bulletDamage * c.difficulty.Damage, hit.Collider, c.GameObject);
    }

    private static void Spawn(StateController c, GameObject? template, Vector3 at, Vector3 lookAt)
    {
        if (template == null) return;
        var dir = lookAt - at;
        var rotation = dir.LengthSquared() > 1e-8f ? Engine.Numerics.Mathx.LookRotation(Vector3.Normalize(dir)) : Quaternion.Identity;
        c.Engine.Instantiate(template, at, rotation);
    }
}
