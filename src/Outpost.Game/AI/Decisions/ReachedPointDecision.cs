namespace Outpost.Game.AI.Decisions;

/// <summary>The agent has arrived; never while a new path is still being computed.</summary>
public sealed class ReachedPointDecision : Decision
{
    public override bool Decide(StateController controller) =>
        controller.nav is { } nav && nav.RemainingDistance <= nav.StoppingDistance && !nav.PathPending;
}
