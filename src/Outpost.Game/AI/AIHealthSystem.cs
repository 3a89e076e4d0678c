/*
 * Eases a health bar's fill toward the share of health left and keeps its canvas turned to the
 * player. Start looks up both sources once, and Update reads them each frame.
 */
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits;

namespace Outpost.Game.AI;

/// <summary>An enemy bar on its own canvas: the fill follows health smoothly and the canvas faces the player.</summary>
public sealed class AIHealthSystem : Component
{
    public Image? _healthBarfill;
    private EnemyHealth? enemyHealth;
    private float refr;
    public Canvas? _healthBarCanvas;
    private GameObject? _camera;

    protected override void Start()
    {
        enemyHealth = GetComponent<EnemyHealth>();
        _camera = Engine.FindWithTag(Tags.Player);
    }

    protected override void Update()
    {
        // Skipped while total health is zero, which would divide by zero; 30 of 120 eases toward
        // 0.25, with refr carrying the speed between frames.
        if (_healthBarfill != null && enemyHealth != null && enemyHealth.totalHealth > 0f)
            _healthBarfill.FillAmount = Mathx.SmoothDamp(_healthBarfill.FillAmount, enemyHealth.health / enemyHealth.totalHealth, ref refr, 0.03f, Time.DeltaTime);
        if (_healthBarCanvas != null && _camera.Exists()) _healthBarCanvas.Transform.LookAt(_camera!.Transform.Position);
    }
}
