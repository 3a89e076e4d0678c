using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Crosshair;

/// <summary>
/// The game's step in every hit of the player's weapon: the kit's explosive on a "Metal" collider takes 10; a
/// "Head" collider is a head-shot (500 damage, reported once, then retagged "Flesh", with a moment of bullet
/// time); anything else takes the weapon's damage. Damage goes as "HitCallback" upwards from the collider.
/// </summary>
public sealed class HeadShotRule : IWeaponHitHandler
{
    private readonly Engine.Logging.GameLog _log;

    public HeadShotRule(Engine.Logging.GameLog log) => _log = log;

    public void OnHit(KitWeapon weapon, in RaycastHit hit)
    {
        var collider = hit.Collider;
        if (collider == null) return;
        if (collider.CompareTag("Metal") && collider.GetComponent<KitExplosive>() is { } explosive)
        {
            explosive.ApplyDamage(10f);
            _log.Info("Exploded !");
        }
        if (collider.CompareTag("Head"))
        {
            _log.Info("Killed Bullet Time  Enemy");
            if (collider.GameObject.GetComponentInParent<IHeadShotFlag>() is { } flag) flag.headshot = true;
            collider.SendMessageUpwards("HitCallback", new HealthManager.DamageInfo(hit.Point, -hit.Normal, weapon.RagdollForce, 500f, collider, null));
            _log.Info("Head Shot ! ");
            GameController.Instance?.HeadShotKill();
            collider.GameObject.Tag = "Flesh";
            weapon.manager.GetComponent<FirstPersonPlayer>()?.BulletTime(0.9f);
        }
        else
        {
            collider.SendMessageUpwards("HitCallback", new HealthManager.DamageInfo(hit.Point, -hit.Normal, weapon.RagdollForce, weapon.damage, collider, null));
            _log.Info("Body Shot ! ");
        }
    }
}
