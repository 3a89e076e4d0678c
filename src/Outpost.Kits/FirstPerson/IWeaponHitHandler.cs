using Outpost.Engine.Physics;

namespace Outpost.Kits.FirstPerson;

/// <summary>The game's say in a player's shot: once as the weapon fires, then on each collider it hits (after the push of loose bodies and before the kit's own damage).</summary>
public interface IWeaponHitHandler
{
    /// <summary>The weapon fires one shot, before its rays are cast.</summary>
    void OnFired(KitWeapon weapon) { }

    void OnHit(KitWeapon weapon, in RaycastHit hit);
}
