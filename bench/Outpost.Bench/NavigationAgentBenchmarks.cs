using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;

namespace Outpost.Bench;

/// <summary>
/// One navigation frame of 30 agents walking across the 120 x 120 level (goal: under 0.3 ms, no
/// allocation). An agent that arrives is sent on to its next spot, so the frame also carries the few
/// paths a real wave asks for.
/// </summary>
[MemoryDiagnoser]
public class NavigationAgentBenchmarks
{
    private const int AgentCount = 30;
    private readonly Vector3[] _spots = new Vector3[64];
    private readonly int[] _next = new int[AgentCount];
    private HeadlessHost _host = null!;
    private NavigationSystem _nav = null!;
    private NavAgent[] _agents = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(captureLog: false);
        _nav = _host.Navigation;
        var grid = _nav.Bake(NavigationLevel.Settings, NavigationLevel.Obstacles());
        var random = new Random(3);
        for (var i = 0; i < _spots.Length; i++)
        {
            grid.SamplePosition(new Vector3(random.Next(-55, 55), 0, random.Next(-55, 55)), out var spot);
            _spots[i] = spot;
        }
        _agents = new NavAgent[AgentCount];
        for (var i = 0; i < AgentCount; i++)
        {
            _agents[i] = _host.Spawn<NavAgent>("agent" + i, null, _spots[i]);
            _next[i] = i + 1;
            _agents[i].Destination = _spots[_next[i]];
        }
        for (var i = 0; i < 10; i++) _nav.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOf30Agents()
    {
        for (var i = 0; i < _agents.Length; i++)
        {
            var a = _agents[i];
            if (a.PathPending || a.RemainingDistance > a.StoppingDistance + 0.01f) continue;
            _next[i] = (_next[i] + 7) % _spots.Length;
            a.Destination = _spots[_next[i]];
        }
        _nav.Step(1f / 60f);
    }
}
