using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>The kit's damage by physics layer: 13 for characters (and their body parts), 0 for props. The player's layers (11, 20) take no damage from the player's own shots.</summary>
public static class KitDamage
{
    public const int PropLayer = 0, PlayerLayer = 11, CharacterLayer = 13, LeanLayer = 20;

    /// <summary>Damage of a player's shot to whatever <paramref name="hit"/> belongs to.</summary>
    public static void FromPlayer(Collider hit, float damage, Vector3 direction, Transform player, float bodyForce)
    {
        var obj = hit.GameObject;
        switch (obj.Layer)
        {
            case CharacterLayer:
                obj.GetComponentInParent<CharacterDamage>()?.ApplyDamage(damage, direction, player.Position, player, true, false, hit.AttachedRigidbody, bodyForce);
                obj.GetComponent<BodyPartDamage>()?.ApplyDamage(damage, direction, player.Position, player, true, false);
                break;
            case PropLayer:
                ToProp(obj, damage);
                break;
        }
    }

    /// <summary>Layer-0 props: the falling fruit takes it, and the first present of breakable, explosive, mine and a prop of the game's own.</summary>
    public static void ToProp(GameObject obj, float damage)
    {
        obj.GetComponent<FallingFruit>()?.ApplyDamage(damage);
        if (obj.GetComponent<BreakableProp>() is { } breakable) breakable.ApplyDamage(damage);
        else if (obj.GetComponent<KitExplosive>() is { } explosive) explosive.ApplyDamage(damage);
        else if (obj.GetComponent<Mine>() is { } mine) mine.ApplyDamage(damage);
        else obj.GetComponent<IPropDamage>()?.ApplyDamage(damage);
    }
}
