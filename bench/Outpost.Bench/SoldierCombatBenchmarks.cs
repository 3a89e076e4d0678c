using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.AI;
using Outpost.Game.Scenes;

namespace Outpost.Bench;

/// <summary>
/// One whole headless frame of the arena with 30 soldiers fighting a target that does not fall: their state
/// machines, sight and shot rays, cover look-ups, navigation, animators and poses, and the physics step that
/// carries their limbs (goal: under 1 ms, no allocation once the fight is under way).
/// </summary>
[MemoryDiagnoser]
public class SoldierCombatBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, new MemoryStoreBackend(), captureLog: false);
        GameInstaller.Install(_host.Engine);
        ArenaScene.Arena arena = null!;
        _host.Build(e => arena = ArenaScene.Build(e, soldiers: 30, marksman: false));
        arena.PlayerHealth.health = float.MaxValue;
        // A shot from the target reaches the soldiers that cannot see that far, so every one of them fights.
        _host.Step();
        _host.Engine.FindWithTag("GameController")!.SendMessage("RootAlertNearby", arena.Player.Transform.Position);
        // Long enough for every soldier to notice, take cover and settle into bursts and reloads.
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOf30SoldiersInCombat() => _host.Step();

    /// <summary>How many soldiers are in each state after the warm-up; a check that the benchmark measures a fight.</summary>
    public IReadOnlyDictionary<string, int> States() =>
        _host.Engine.FindObjectsOfType<StateController>().GroupBy(c => c.currentState!.name).ToDictionary(g => g.Key, g => g.Count());
}
