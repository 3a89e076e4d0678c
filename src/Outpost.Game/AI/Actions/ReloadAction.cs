using System.Numerics;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>Starts a reload once the magazine is empty: one trigger and one sound per reload.</summary>
public sealed class ReloadAction : Action
{
    public override void Act(StateController controller)
    {
        if (controller.reloading || controller.bullets > 0) return;
        controller.Animator?.SetTrigger("Reload");
        controller.reloading = true;
        controller.PlayClipAt(controller.classStats!.reloadSound, controller.enemyAnimation!.MuzzlePosition, 2f);
    }
}
