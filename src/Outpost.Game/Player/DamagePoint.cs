using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Player;

/// <summary>A hit zone on an enemy's body: forwards a weapon's damage to the enemy's health, a fixed 100 when it is a head.</summary>
public sealed class DamagePoint : Component, IShotReceiver
{
    public const float HeadDamage = 100f;

    public HealthManager? healthScript;

    /// <summary>Assigned on head zones, which makes the zone a head.</summary>
    public AudioClip? headShot;

    public void ApplyDamage(float damage, Vector3 direction) =>
        healthScript?.TakeDamage(Transform.Position, direction, 0f, headShot != null ? HeadDamage : damage, GetComponent<Collider>(), null);

    public void DisplayHealthBar(bool show)
    {
    }
}
