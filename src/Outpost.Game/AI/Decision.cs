using Outpost.Engine.Physics;
using Outpost.Game.Player;

namespace Outpost.Game.AI;

/// <summary>The callback of <see cref="Decision.CheckTargetsInRadius"/>: whether any target was found and which.</summary>
public delegate bool HandeTargets(StateController controller, bool hasTargets, List<Collider> targetsInRadius);

/// <summary>A question a transition asks about the enemy's situation; a shared, authored asset. Asking may change counters.</summary>
public abstract class Decision
{
    public string name = "";

    public abstract bool Decide(StateController controller);

    /// <summary>On entry to a state whose transitions hold this decision.</summary>
    public virtual void OnEnableDecision(StateController controller) { }

    /// <summary>
    /// False while the target has no living health component; else the callback's answer for the colliders of the
    /// target mask inside <paramref name="radius"/> around the enemy. The list is shared and valid only during the call.
    /// </summary>
    public static bool CheckTargetsInRadius(StateController controller, float radius, HandeTargets handleTargets)
    {
        if (controller.TargetHealth() is not { dead: false }) return false;
        var found = controller.TargetsInRadius(radius);
        return handleTargets(controller, found.Count > 0, found);
    }

    public override string ToString() => $"{GetType().Name}({name})";
}
