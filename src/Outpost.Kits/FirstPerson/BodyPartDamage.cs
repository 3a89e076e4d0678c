using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>One hit zone of a character (a head, a limb): scales the damage and passes it to the character above it.</summary>
public sealed class BodyPartDamage : Component
{
    public float damageMultiplier = 1f;

    /// <summary>The character's own receiver takes the unscaled hit as well when the zone sits on the character's object; only zones on child objects add to it.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        if (!float.IsFinite(damage)) return;
        var owner = Transform.Parent?.GameObject.GetComponentInParent<CharacterDamage>();
        owner?.ApplyDamage(damage * (damageMultiplier - 1f), attackDir, attackerPos, attacker, isPlayer, isExplosion);
    }
}
