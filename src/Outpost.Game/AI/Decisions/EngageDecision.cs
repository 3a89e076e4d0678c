namespace Outpost.Game.AI.Decisions;

/// <summary>Keeps the enemy fighting while it sees or senses the target, and for a blind while after losing it.</summary>
public sealed class EngageDecision : Decision
{
    public Decision? isViewing;
    public Decision? targetNear;

    public override bool Decide(StateController controller)
    {
        var v = controller.variables;
        if (isViewing!.Decide(controller) || targetNear!.Decide(controller))
        {
            v.blindEngageTimer = 0f;
            return true;
        }
        if (v.blindEngageTimer < controller.blindEngageTime) return true;
        v.blindEngageTimer = 0f;
        return false;
    }
}
