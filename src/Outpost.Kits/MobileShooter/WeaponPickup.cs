using Outpost.Engine.Scene;

namespace Outpost.Kits.MobileShooter;

/// <summary>A weapon lying in the world: picking it up puts its weapon in the player's slots and removes the pickup.</summary>
public sealed class WeaponPickup : Component
{
    /// <summary>The weapon it equips, kept inactive under the player's weapon root until picked up.</summary>
    public ShooterWeapon? weapon;
    public ShooterWeaponManager? manager;

    public string WeaponName => weapon?.weaponName ?? "";

    public void PickUp()
    {
        manager ??= Engine.FindObjectOfType<ShooterWeaponManager>();
        if (weapon == null || manager == null) return;
        manager.Equip(weapon);
        GameObject.SetActive(false);
    }
}
