/*
 * Turns touch-button calls into actions on the weapon manager found in Start. SetFire only stores
 * the held state; Update then repeats Fire every frame until it is cleared.
 */
using Outpost.Engine.Scene;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Player;

/// <summary>The fire, aim and reload buttons of the touch HUD, driving the kit's weapon manager.</summary>
public sealed class MobileInputRig : Component
{
    public ShooterWeaponManager? manager;
    public bool setFire;

    protected override void Start() => manager = Engine.FindObjectOfType<ShooterWeaponManager>();

    public void SetFire(bool fire) => setFire = fire;

    protected override void Update()
    {
        if (setFire) Fire();
    }

    public void Fire()
    {
        if (manager == null) return;
        // The gun fires only while no grenade is active; an active grenade is thrown instead, and
        // with neither the press does nothing.
        if (manager.ActiveWeapon is { } weapon && !manager.grenadeActive) weapon.Fire();
        else if (manager.grenadeActive && manager.grenade is { } grenade)
        {
            grenade.animator?.SetTrigger("Throw");
            grenade.throwing = true;
        }
    }

    public void Aim()
    {
        // A toggle: the second press ends aiming.
        if (manager?.ActiveWeapon is { } weapon) weapon.aiming = !weapon.aiming;
    }

    public void Reload() => manager?.ActiveWeapon?.BeginReload();
}
