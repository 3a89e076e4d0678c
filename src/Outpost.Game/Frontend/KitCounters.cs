namespace Outpost.Game.Frontend;

/// <summary>
/// The player's grenade and health-kit counters, bought in the store and spent in a level; they live
/// only as long as the app runs. Seam: these move onto the first-person player component when it lands
/// (its static GernadeAmountAmmo and HealthKits), and this class then forwards to it.
/// </summary>
public static class KitCounters
{
    public static int GernadeAmountAmmo;
    public static int HealthKits;

    /// <summary>Back to the counts of a fresh start (tests that stand for an app restart).</summary>
    public static void Reset()
    {
        GernadeAmountAmmo = 0;
        HealthKits = 0;
    }
}
