namespace Outpost.Game.AI.Decisions;

/// <summary>Stay in cover: the burst is spent, the stay time has not run out and a spot is reserved.</summary>
public sealed class TakeCoverDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        var v = controller.variables;
        return v.currentShots >= v.shotsInRound && v.waitInCoverTimer <= v.coverTime && !Kits.EnemyAI.CoverSpots.IsNoSpot(controller.CoverSpot);
    }
}
