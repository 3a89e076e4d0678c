using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Level;

/// <summary>
/// Sits on the player object and gives the level pieces (panels, pickups, barrels, water, soldiers) the
/// kit's player, the player's health and the weapon manager through the small contracts they use.
/// </summary>
public sealed class KitPlayerLink : Component, IKitPlayer, IPlayerHealth, IPlayerInventory
{
    public FirstPersonPlayer? kit;
    public SimplePlayerHealth? health;
    public WeaponManager? weapons;

    protected override void Awake()
    {
        kit ??= GetComponent<FirstPersonPlayer>();
        health ??= GetComponent<SimplePlayerHealth>();
        weapons ??= GetComponent<WeaponManager>();
    }

    public float HitPoints => kit?.hitPoints ?? 0f;
    public float MaximumHitPoints => kit?.maximumHitPoints ?? 100f;
    public void HealPlayer(float amount) => kit?.HealPlayer(amount);
    public void ApplyDamage(float amount) => kit?.ApplyDamage(amount, null, false);

    public float Health
    {
        get => health?.health ?? 0f;
        set
        {
            if (health != null) health.health = value;
        }
    }

    bool IPlayerHealth.Enabled
    {
        get => health?.Enabled ?? false;
        set
        {
            if (health != null) health.Enabled = value;
        }
    }

    public void TakeDamage(Vector3 location, Vector3 direction, float forceAmount, float damage, Collider? bodyPart, GameObject? origin) =>
        health?.TakeDamage(location, direction, forceAmount, damage, bodyPart, origin);

    public void AddGrenade() => FirstPersonPlayer.GernadeAmountAmmo += 1;

    public void PickUpWeapon(int slot) => weapons?.PickUpWeapon(slot);
}
