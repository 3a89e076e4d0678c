/*
 * Holds tuning values without logic; ClearShotDecision takes its layer masks and eye height from
 * here.
 */
namespace Outpost.Game.AI;

/// <summary>Movement, sight and layer tuning shared by many enemies; an authored asset, read-only in play.</summary>
public sealed class GeneralStats
{
    public string name = "";
    [AssetRange(0, 100)] public float patrolSpeed = 2f;
    [AssetRange(0, 100)] public float chaseSpeed = 5f;
    [AssetRange(0, 100)] public float evadeSpeed = 15f;
    [AssetRange(0, 600)] public float patrolWaitTime = 2f;
    /// <summary>
    /// A set of layer bits, joined with coverMask by bitwise OR to form what blocks a clear shot.
    /// </summary>
    public int obstacleMask;
    [AssetRange(0, 180)] public float angleDeadzone = 5f;
    [AssetRange(0, 10)] public float speedDampTime = 0.4f;
    [AssetRange(0, 10)] public float angularSpeedDampTime = 0.2f;
    [AssetRange(0.001, 10)] public float angleResponseTime = 0.2f;
    /// <summary>
    /// Added to the enemy's position along world up to place the eye for the clear-shot casts.
    /// </summary>
    [AssetRange(0, 10)] public float aboveCoverHeight = 1.5f;
    public int coverMask;
    public int shotMask;
    public int targetMask;
}
