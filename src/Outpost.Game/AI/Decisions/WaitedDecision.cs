namespace Outpost.Game.AI.Decisions;

/// <summary>A random dwell drawn on entry; the timing lives in the shared asset, so any enemy's entry restarts it for all.</summary>
public sealed class WaitedDecision : Decision
{
    [AssetRange(0, 3600)] public float maxTimeToWait;
    private float timeToWait;
    private float startTime;

    public float TimeToWait => timeToWait;

    public override void OnEnableDecision(StateController controller)
    {
        timeToWait = controller.Engine.Random.Range(0f, maxTimeToWait);
        startTime = controller.Engine.Time.Time;
    }

    public override bool Decide(StateController controller) => controller.Engine.Time.Time - startTime >= timeToWait;
}
