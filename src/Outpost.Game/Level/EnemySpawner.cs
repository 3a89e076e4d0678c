using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>
/// Brings a level's enemies wave by wave. For now only the seam the level controller calls after every
/// kill; the waves themselves come with the spawner's own work.
/// </summary>
public sealed class EnemySpawner : Component
{
    public static EnemySpawner? Instance;

    // Seam for the enemy health component until the wave spawner lands: the shared gun counter and its flag.
    public static int gunPickIndex;
    public static bool once;

    public int WaveChecks { get; private set; }

    protected override void Start() => Instance = this;

    /// <summary>Compares the kill count with the wave thresholds.</summary>
    public void GenerateWave() => WaveChecks++;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
