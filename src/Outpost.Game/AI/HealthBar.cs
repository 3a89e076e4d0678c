using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.AI;

/// <summary>
/// The player's own bar: the fill follows the first-person player's hit points smoothly. It eases on real
/// time, so the bar still settles (empty at 0) while a panel such as the revive offer holds game time at 0.
/// </summary>
public sealed class HealthBar : Component
{
    public Image? _healthBarfill;
    private FirstPersonPlayer? Instance;
    private float refr;

    protected override void Start() => Instance = GetComponent<FirstPersonPlayer>();

    protected override void Update()
    {
        if (_healthBarfill == null || Instance == null) return;
        var target = Math.Clamp(Instance.hitPoints / 100f, 0f, 1f);
        _healthBarfill.FillAmount = Math.Clamp(Mathx.SmoothDamp(_healthBarfill.FillAmount, target, ref refr, 0.2f, Time.UnscaledDeltaTime), 0f, 1f);
    }
}
