using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>Tells the game manager above it that the player entered ("ToggleLevel") and is still inside ("CheckLevel", every physics step).</summary>
public sealed class LevelTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) SendMessageUpwards("ToggleLevel", requireReceiver: true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player")) SendMessageUpwards("CheckLevel", requireReceiver: true);
    }
}
