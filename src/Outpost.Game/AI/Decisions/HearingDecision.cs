/*
 * Answers a pending alert first; otherwise it compares the first collider in the perception radius
 * with the position the previous check stored on the controller, with no test of the sight line.
 */
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI.Decisions;

/// <summary>Hearing: an alert that reached the enemy, or the target moving within the perception radius.</summary>
public sealed class HearingDecision : Decision
{
    private static readonly HandeTargets Listen = OnTargets;

    public override bool Decide(StateController controller)
    {
        if (controller.variables.hearAlert)
        {
            // Cleared on reading, so one alert gives one true answer.
            controller.variables.hearAlert = false;
            return true;
        }
        return CheckTargetsInRadius(controller, controller.perceptionRadius, Listen);
    }

    private static bool OnTargets(StateController controller, bool hasTargets, List<Collider> targets)
    {
        if (!hasTargets)
        {
            // Forgetting the position makes a returning target's first check only record where it
            // is.
            controller.heardTargetKnown = false;
            return false;
        }
        var position = targets[0].Transform.Position;
        var moved = controller.heardTargetKnown && position != controller.heardTargetPosition;
        controller.heardTargetPosition = position;
        controller.heardTargetKnown = true;
        if (moved) controller.personalTarget = StateController.AimPoint(targets[0].Transform);
        return moved;
    }
}
