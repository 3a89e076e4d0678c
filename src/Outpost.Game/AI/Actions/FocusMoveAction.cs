using System.Numerics;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Actions;

/// <summary>
/// Turns to the believed target, then side-steps toward where the enemy was going while checking for a clear
/// shot. Its run-time fields belong to the shared asset: every enemy using it shares them.
/// </summary>
public sealed class FocusMoveAction : Action
{
    public Decision? clearShotDecision;
    private Vector3 currentDest;
    private bool aligned;

    public bool Aligned => aligned;

    public override void OnEnableAction(StateController controller)
    {
        controller.hadClearShot = controller.haveClearShot = false;
        currentDest = controller.nav!.Destination;
        controller.focusSight = true;
        aligned = false;
    }

    public override void Act(StateController controller)
    {
        var nav = controller.nav!;
        if (!aligned)
        {
            nav.SetDestination(controller.personalTarget);
            nav.Speed = 0f;
            if (controller.enemyAnimation!.AngularSpeed == 0f)
            {
                controller.Strafing = true;
                aligned = true;
                nav.SetDestination(currentDest);
                nav.Speed = controller.generalStats!.evadeSpeed;
            }
            return;
        }
        controller.haveClearShot = clearShotDecision!.Decide(controller);
        if (controller.haveClearShot != controller.hadClearShot)
        {
            controller.Aiming = controller.haveClearShot;
            if (controller.haveClearShot && currentDest != controller.CoverSpot) nav.SetDestination(controller.Transform.Position);
        }
        controller.hadClearShot = controller.haveClearShot;
    }
}
