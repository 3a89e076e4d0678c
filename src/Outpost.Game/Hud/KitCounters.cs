using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Level;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Hud;

/// <summary>The HUD's grenade and health-kit counts: the kits bought in the store and picked up in play, as the player carries them.</summary>
public sealed class KitCounters : Component
{
    public TextLabel? grenades;
    public TextLabel? healthKits;

    private int _grenades = -1, _healthKits = -1;

    protected override void LateUpdate()
    {
        Show(grenades, FirstPersonPlayer.GernadeAmountAmmo, ref _grenades);
        Show(healthKits, FirstPersonPlayer.HealthKits, ref _healthKits);
    }

    private static void Show(TextLabel? label, int count, ref int shown)
    {
        if (label == null || count == shown) return;
        shown = count;
        label.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
