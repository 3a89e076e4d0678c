/*
 * True only for a health component marked dead; a target without one gives false, and a null
 * target also logs an error.
 */
namespace Outpost.Game.AI.Decisions;

public sealed class TargetDeadDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        if (controller.aimTarget == null)
        {
            controller.Engine.Log.Error("Assign a health manager to" + controller.Name);
            return false;
        }
        return controller.TargetHealth() is { dead: true };
    }
}
