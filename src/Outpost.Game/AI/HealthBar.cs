using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.AI;

/// <summary>The player's own bar: the fill follows the first-person player's hit points smoothly.</summary>
public sealed class HealthBar : Component
{
    public Image? _healthBarfill;
    private FirstPersonPlayer? Instance;
    private float refr;

    protected override void Start() => Instance = GetComponent<FirstPersonPlayer>();

    protected override void Update()
    {
        if (_healthBarfill == null || Instance == null) return;
        _healthBarfill.FillAmount = Mathx.SmoothDamp(_healthBarfill.FillAmount, Instance.hitPoints / 100f, ref refr, 0.2f, Time.DeltaTime);
    }
}
