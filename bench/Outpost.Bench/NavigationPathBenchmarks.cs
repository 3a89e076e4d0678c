/*
 * Times path searches along the two diagonals of a single grid that Setup bakes from the fixed
 * level. Both benchmarks share that grid and one corner list, so Setup has to run before either of
 * them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Navigation;

namespace Outpost.Bench;

/// <summary>One A* search with smoothing from corner to corner of a 120 x 120 unit level (goal: under 0.5 ms, no allocation).</summary>
[MemoryDiagnoser]
public class NavigationPathBenchmarks
{
    private readonly List<Vector3> _corners = new();
    private NavGrid _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _grid = NavGrid.Bake(NavigationLevel.Settings, NavigationLevel.Obstacles());
        // A blocked diagonal stops the run here, so a failed search is not timed as a path. The
        // other diagonal is not checked.
        if (_grid.FindPath(new(-57, 0, -57), new(57, 0, 57), _corners) != NavPathStatus.Complete)
            throw new InvalidOperationException("the benchmark level has no path across it");
    }

    [Benchmark]
    public int PathAcrossLevel()
    {
        _grid.FindPath(new(-57, 0, -57), new(57, 0, 57), _corners);
        return _corners.Count;
    }

    [Benchmark]
    public int PathAcrossLevelSideways()
    {
        _grid.FindPath(new(-57, 0, 57), new(57, 0, -57), _corners);
        return _corners.Count;
    }
}
