using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Level;

/// <summary>A plain cross in the middle of the view that turns red over a living enemy. Can go away once the crosshair layers land.</summary>
public sealed class HudCrosshair : Component
{
    public StandInPlayer? player;

    private static readonly Vector4 Idle = new(1f, 1f, 1f, 0.85f), OnEnemy = new(1f, 0.25f, 0.2f, 1f);
    private TextLabel? _label;

    protected override void Start() => _label = GetComponent<TextLabel>();

    protected override void LateUpdate()
    {
        if (_label == null || player == null || !player.IsActiveAndEnabled) return;
        _label.Color = player.EnemyInSight() ? OnEnemy : Idle;
    }
}
