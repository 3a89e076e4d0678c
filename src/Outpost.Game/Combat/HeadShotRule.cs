using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Crosshair;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Combat;

/// <summary>
/// The game's step in every shot and hit of the player's weapon. As it fires, a debug line notes that the
/// level is one kill from its end. On a hit: the kit's explosive on a "Metal" collider takes 10; a
/// "Head" collider is a head-shot (500 damage, reported once, then retagged "Flesh", with a moment of bullet
/// time); anything else takes the weapon's damage. Damage goes as "HitCallback" upwards from the collider.
/// A hit on something alive that can be hurt is reported to <see cref="Landed"/> with what it did.
/// </summary>
public sealed class HeadShotRule : IWeaponHitHandler
{
    private readonly Engine.Logging.GameLog _log;

    // One record, refilled for each hit: receivers read it during the call and keep nothing of it. A hit
    // handled inside another (a kill setting off more shots) gets a fresh one.
    private readonly HealthManager.DamageInfo _info = new(default, default, 0f, 0f, null, null);
    private bool _sending;

    public HeadShotRule(Engine.Logging.GameLog log) => _log = log;

    /// <summary>Told of every hit on a living target, after its damage: a head-shot, a kill or a plain hit.</summary>
    public event Action<HitKind>? Landed;

    public void OnFired(KitWeapon weapon)
    {
        if (GameController.Instance is { } level && level._killedEnemies == level.totalEnemies - 1)
            _log.Debug("Killed Last Enemy");
    }

    public void OnHit(KitWeapon weapon, in RaycastHit hit)
    {
        var collider = hit.Collider;
        if (collider == null) return;
        if (collider.CompareTag(Tags.Metal) && collider.GetComponent<KitExplosive>() is { } explosive)
        {
            explosive.ApplyDamage(10f);
            _log.Debug("Exploded !");
        }
        var target = collider.GameObject.GetComponentInParent<HealthManager>();
        var alive = target != null && !target.dead;
        var head = collider.CompareTag(Tags.Head);
        if (head)
        {
            _log.Debug("Killed Bullet Time  Enemy");
            if (collider.GameObject.GetComponentInParent<IHeadShotFlag>() is { } flag) flag.headshot = true;
            Send(collider, hit, weapon.RagdollForce, 500f);
            _log.Debug("Head Shot ! ");
            GameController.Instance?.HeadShotKill();
            collider.GameObject.Tag = Tags.Flesh;
            weapon.manager.GetComponent<FirstPersonPlayer>()?.BulletTime(0.9f);
        }
        else
        {
            Send(collider, hit, weapon.RagdollForce, weapon.damage);
            _log.Debug("Body Shot ! ");
        }
        if (alive) Landed?.Invoke(head ? HitKind.Head : target!.dead ? HitKind.Kill : HitKind.Body);
    }

    private void Send(Collider collider, in RaycastHit hit, float force, float damage)
    {
        var info = _sending ? new HealthManager.DamageInfo(default, default, 0f, 0f, null, null) : _info;
        info.location = hit.Point;
        info.direction = -hit.Normal;
        info.ForceAmnt = force;
        info.damage = damage;
        info.bodyPart = collider;
        info.origin = null;
        var outer = _sending;
        _sending = true;
        try
        {
            collider.SendMessageUpwards(nameof(HealthManager.HitCallback), info);
        }
        finally
        {
            _sending = outer;
        }
    }
}
