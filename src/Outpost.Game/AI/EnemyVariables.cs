namespace Outpost.Game.AI;

/// <summary>Per-enemy run-time counters that actions and decisions read and write; one record per enemy.</summary>
public sealed class EnemyVariables
{
    public bool feelAlert;
    public bool hearAlert;
    public bool advanceCoverDecision;
    public int waitRounds;
    public float waitInCoverTimer;
    public float coverTime;
    public float patrolTimer;
    public float shotTimer;
    public float startShootTimer;
    public float currentShots;
    public float shotsInRound;
    public float blindEngageTimer;

    public EnemyVariables Copy() => (EnemyVariables)MemberwiseClone();
}
