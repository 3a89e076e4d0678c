using System.Numerics;

namespace Outpost.Kits.EnemyAI;

/// <summary>What the enemy animation component needs from the enemy's brain: the aim flag, focus and where it aims.</summary>
public interface IEnemyAimOwner
{
    bool Aiming { get; set; }
    bool FocusSight { get; }

    /// <summary>Where the enemy believes its target is; the body turns to it while focused.</summary>
    Vector3 AimPoint { get; }

    /// <summary>Drops the aim for <paramref name="delay"/> seconds and takes it up again (a waiting routine of the brain).</summary>
    void StartUnstuckAim(float delay);
}
