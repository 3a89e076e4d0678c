namespace Outpost.Game.AI.Decisions;

/// <summary>
/// The agent has arrived; never while a new path is still being computed, nor while the soldier is backing off
/// from a target too near (the agent is not going where the state sent it then).
/// </summary>
public sealed class ReachedPointDecision : Decision
{
    public override bool Decide(StateController controller) =>
        controller.nav is { } nav && nav.RemainingDistance <= nav.StoppingDistance && !nav.PathPending && !controller.BackingOff;
}
