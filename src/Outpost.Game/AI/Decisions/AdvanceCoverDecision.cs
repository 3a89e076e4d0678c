namespace Outpost.Game.AI.Decisions;

/// <summary>Lets an enemy leave its cover for a better one after enough stays, by its class's chance, while the target is not close.</summary>
public sealed class AdvanceCoverDecision : Decision
{
    [AssetRange(0, 1000)] public int waitRounds = 1;
    public Decision? targetNear;

    public override void OnEnableDecision(StateController controller)
    {
        var v = controller.variables;
        v.waitRounds += 1;
        var r = controller.Engine.Random.Value;
        v.advanceCoverDecision = r < controller.classStats!.changeCoverChance / 100f;
    }

    public override bool Decide(StateController controller)
    {
        var v = controller.variables;
        if (v.waitRounds <= waitRounds) return false;
        v.waitRounds = 0;
        if (!v.advanceCoverDecision) return false;
        return !targetNear!.Decide(controller);
    }
}
