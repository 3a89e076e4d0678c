using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>
/// What level play needs of the first-person kit's player: its hit points (which the player's health
/// copies over every frame), a heal, and the raw damage a blast deals it.
/// </summary>
public interface IKitPlayer
{
    float HitPoints { get; }
    float MaximumHitPoints { get; }
    void HealPlayer(float amount);
    void ApplyDamage(float amount);
}

/// <summary>What level play needs of the player's own health (revive, water, health packs).</summary>
public interface IPlayerHealth
{
    /// <summary>Current health on the 0 to 100 scale; written directly by health packs and the revive.</summary>
    float Health { get; set; }

    /// <summary>False once the panels have switched the health off at the end of a level.</summary>
    bool Enabled { get; set; }

    void TakeDamage(Vector3 location, Vector3 direction, float forceAmount, float damage, Collider? bodyPart, GameObject? origin);
}

/// <summary>The kit's grenade count and weapon pick-up by slot.</summary>
public interface IPlayerInventory
{
    void AddGrenade();
    void PickUpWeapon(int slot);
}
