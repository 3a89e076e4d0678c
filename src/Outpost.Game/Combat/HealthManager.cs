using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;

namespace Outpost.Game.Combat;

/// <summary>
/// The base of everything that can be hurt. Damage comes as a direct <see cref="TakeDamage"/> call or as the
/// "HitCallback" message with a <see cref="DamageInfo"/>, sent upwards from the collider that was hit.
/// </summary>
public class HealthManager : Component
{
    /// <summary>One hit: where, from which direction, how hard, on which collider and by whom (none for the player's own shots and blasts).</summary>
    public sealed class DamageInfo(Vector3 location, Vector3 direction, float forceAmnt, float damage, Collider? bodyPart, GameObject? origin)
    {
        public Vector3 location = location;
        public Vector3 direction = direction;
        public float damage = damage;
        public Collider? bodyPart = bodyPart;
        public GameObject? origin = origin;
        public float ForceAmnt = forceAmnt;
    }

    /// <summary>Set by the receiver when it has died; attackers stop on it.</summary>
    public bool dead;

    /// <summary>Takes one hit; the base does nothing.</summary>
    public virtual void TakeDamage(Vector3 location, Vector3 direction, float ForceAmnt, float damage, Collider? bodyPart, GameObject? origin)
    {
    }

    /// <summary>Receiver of the "HitCallback" message.</summary>
    public void HitCallback(DamageInfo info) =>
        TakeDamage(info.location, info.direction, info.ForceAmnt, info.damage, info.bodyPart, info.origin);
}
