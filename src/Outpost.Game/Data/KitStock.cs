using Outpost.Engine.Core;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Data;

/// <summary>
/// Keeps the player's grenade and health-kit counters in the store, so what was paid for in the kit store (and
/// picked up in play) is still carried after the app restarts. The counters start from the stored counts when the
/// engine is installed, and any change to them, from wherever it came, is written before the frame's commit.
/// </summary>
public sealed class KitStock : EngineSystem
{
    private int _grenades, _healthKits;

    protected override void OnAttached()
    {
        _grenades = FirstPersonPlayer.GernadeAmountAmmo = GameControlData.GrenadesKept;
        _healthKits = FirstPersonPlayer.HealthKits = GameControlData.HealthKitsKept;
    }

    // After the frame's hooks, before step 8's commit: a kit bought, picked up or used this frame is durable with it.
    protected override void LateFrame()
    {
        if (FirstPersonPlayer.GernadeAmountAmmo != _grenades)
            GameControlData.GrenadesKept = _grenades = FirstPersonPlayer.GernadeAmountAmmo;
        if (FirstPersonPlayer.HealthKits != _healthKits)
            GameControlData.HealthKitsKept = _healthKits = FirstPersonPlayer.HealthKits;
    }
}
