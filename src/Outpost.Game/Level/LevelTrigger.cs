using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Level;

/// <summary>Tells the game manager above it that the player entered ("ToggleLevel") and is still inside ("CheckLevel", every physics step).</summary>
public sealed class LevelTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player)) SendMessageUpwards(nameof(LevelManager.ToggleLevel), requireReceiver: true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Tags.Player)) SendMessageUpwards(nameof(LevelManager.CheckLevel), requireReceiver: true);
    }
}
