/*
 * True once currentShots reaches shotsInRound, so also when both are zero.
 */
namespace Outpost.Game.AI.Decisions;

/// <summary>The burst is spent.</summary>
public sealed class EndBurstDecision : Decision
{
    public override bool Decide(StateController controller) =>
        controller.variables.currentShots >= controller.variables.shotsInRound;
}
