using Outpost.Engine.Physics;

namespace Outpost.Kits.FirstPerson;

/// <summary>The game's say on each collider a player's shot hits: called after the push of loose bodies and before the kit's own damage.</summary>
public interface IWeaponHitHandler
{
    void OnHit(KitWeapon weapon, in RaycastHit hit);
}
