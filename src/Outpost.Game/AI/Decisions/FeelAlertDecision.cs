/*
 * Reads feelAlert without clearing it, so later checks still see it.
 */
namespace Outpost.Game.AI.Decisions;

public sealed class FeelAlertDecision : Decision
{
    public override bool Decide(StateController controller) => controller.variables.feelAlert;
}
