using System.Numerics;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>On entry: leaves focused combat, forgets alerts and stands facing the believed target.</summary>
public sealed class ExitFocusAction : Action
{
    public override void Act(StateController controller) { }

    public override void OnEnableAction(StateController controller)
    {
        controller.focusSight = false;
        controller.variables.feelAlert = false;
        controller.variables.hearAlert = false;
        controller.Strafing = false;
        controller.nav!.SetDestination(controller.personalTarget);
        controller.nav.Speed = 0f;
    }
}
