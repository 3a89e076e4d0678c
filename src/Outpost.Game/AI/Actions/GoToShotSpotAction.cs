using System.Numerics;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>On entry: walks toward where the target is believed to be, stopping 10 units short.</summary>
public sealed class GoToShotSpotAction : Action
{
    public override void Act(StateController controller) { }

    public override void OnEnableAction(StateController controller)
    {
        controller.focusSight = false;
        var nav = controller.nav!;
        nav.StoppingDistance = 10f;
        nav.SetDestination(controller.personalTarget);
        nav.Speed = controller.generalStats!.chaseSpeed;
        controller.enemyAnimation?.AbortPendingAim();
    }
}
