using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Level;

/// <summary>The player's health bar on the HUD: follows the kit player's hit points.</summary>
public sealed class HudHealthBar : Component
{
    public IKitPlayer? player;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (player == null || fill == null) return;
        fill.FillAmount = Math.Clamp(player.HitPoints / Math.Max(1f, player.MaximumHitPoints), 0f, 1f);
    }
}
