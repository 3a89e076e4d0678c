using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.AI;
using Outpost.Game.Scenes;
using Outpost.Kits.EnemyAI;

namespace Outpost.Bench;

/// <summary>
/// One whole headless frame of the arena with 30 soldiers fighting a target that does not fall: their state
/// machines, sight and shot rays, cover look-ups, navigation, animators and poses, and the physics step that
/// carries their limbs (goal: under 1 ms, no allocation once the fight is under way). Beside it, the same
/// arena while the soldiers patrol with the target out of every sense, and the cover search on its own.
/// </summary>
[MemoryDiagnoser]
public class SoldierCombatBenchmarks
{
    private HeadlessHost _host = null!;
    private ArenaScene.Arena _arena = null!;

    [GlobalSetup(Target = nameof(FrameOf30SoldiersInCombat))]
    public void Setup()
    {
        BuildArena();
        // A shot from the target reaches the soldiers that cannot see that far, so every one of them fights.
        _host.Step();
        _host.Engine.FindWithTag("GameController")!.SendMessage("RootAlertNearby", _arena.Player.Transform.Position);
        // Long enough for every soldier to notice, take cover and settle into bursts and reloads.
        _host.Step(600);
    }

    [GlobalSetup(Target = nameof(FrameOf30SoldiersOnPatrol))]
    public void SetupPatrol()
    {
        BuildArena();
        // Out of sight, hearing and perception of every soldier: they only walk their beats and look around.
        _arena.Player.Transform.Position = new Vector3(0f, 1f, -20f);
        _host.Step(120);
    }

    [GlobalSetup(Target = nameof(CoverSearchOf30Soldiers))]
    public void SetupCoverSearch()
    {
        BuildArena();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOf30SoldiersInCombat() => _host.Step();

    [Benchmark]
    public void FrameOf30SoldiersOnPatrol() => _host.Step();

    /// <summary>Every soldier asks for the best cover from where it stands against the target at once.</summary>
    [Benchmark]
    public int CoverSearchOf30Soldiers()
    {
        var target = _arena.Player.Transform.Position;
        var found = 0;
        foreach (var soldier in _arena.Soldiers)
        {
            var c = soldier.GetComponent<StateController>()!;
            var (cover, _) = c.coverLookup!.BestCover(soldier.Transform.Position, target, c.viewRadius, c.viewAngle, -1, c.generalStats!.coverMask);
            if (cover >= 0) found++;
        }
        return found;
    }

    /// <summary>How many soldiers are in each state after the warm-up; a check that the benchmark measures a fight.</summary>
    public IReadOnlyDictionary<string, int> States() =>
        _host.Engine.FindObjectsOfType<StateController>().GroupBy(c => c.currentState!.name).ToDictionary(g => g.Key, g => g.Count());

    private void BuildArena()
    {
        _host = new HeadlessHost(1f / 60f, new MemoryStoreBackend(), captureLog: false);
        GameInstaller.Install(_host.Engine);
        _host.Build(e => _arena = ArenaScene.Build(e, soldiers: 30, marksman: false));
        _arena.PlayerHealth.health = float.MaxValue;
    }
}
