using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.AI.Decisions;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>For trying aims out: the enemy aims at the target whenever its own hearing decision answers true.</summary>
public sealed class DebugAimAction : Action
{
    private readonly HearingDecision hearDecision = new() { name = "debug hearing" };

    public override void OnEnableAction(StateController controller)
    {
        if (controller.enemyAnimation != null) controller.enemyAnimation.PendingAim = true;
        controller.personalTarget = controller.Transform.Position + controller.Transform.Forward * controller.perceptionRadius;
    }

    public override void Act(StateController controller)
    {
        if (!hearDecision.Decide(controller)) return;
        controller.targetInSight = true;
        controller.focusSight = true;
        if (controller.aimTarget.Exists()) controller.personalTarget = StateController.AimPoint(controller.aimTarget!);
        // The debug lines are an editor aid; there is no editor drawing here.
    }
}
