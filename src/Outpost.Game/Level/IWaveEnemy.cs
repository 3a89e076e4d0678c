namespace Outpost.Game.Level;

/// <summary>
/// The drop marks the wave spawner writes on an enemy it brings: the enemy's health component carries them.
/// Implemented by the enemy health component (and the stand-in soldier until the real one is wired).
/// </summary>
public interface IWaveEnemy
{
    /// <summary>Leave a pick-up at death (the health component adds conditions of its own).</summary>
    bool DropPickup { get; set; }

    /// <summary>The enemy chosen to carry the first gun of the run.</summary>
    bool DropGun { get; set; }
}
