/*
 * Bakes grids straight from NavObstacle boxes, without a host or agents, and checks the cells,
 * heights, paths and nearest points they give. An obstacle is a centre, half extents and an
 * optional turn about Y in degrees. Every bake starts from the shared Settings or a changed copy
 * of it, so the expected numbers follow from its 0.25 cells, 0.5 clearance, 1.8 headroom and 0.4
 * step. Path tests pass in a list that FindPath fills with corners, from the start to the last
 * point reached.
 */
using System.Numerics;
using Outpost.Engine.Navigation;

namespace Outpost.Engine.Tests.Navigation;

public class NavGridTests
{
    private static readonly NavBakeSettings Settings = new()
    {
        Min = new Vector3(-10, 0, -10),
        Max = new Vector3(10, 0, 10),
        CellSize = 0.25f,
        AgentRadius = 0.5f,
        AgentHeight = 1.8f,
        StepHeight = 0.4f,
    };

    /// <summary>
    /// Each row gives a reason, a box, a probe point, whether its cell is walkable and its ground
    /// height. A half extent of 1 plus the clearance of 0.5 blocks up to 1.5, so 1.4 is blocked and
    /// 1.7 is free. Box tops of 0.3 and 0.5 fall either side of the 0.4 step, and an underside at
    /// 2.5 clears the 1.8 headroom. The turned box has its axis through (1.8, -1.8), while (2.5, 0)
    /// lies about 1.77 off that axis.
    /// </summary>
    public static TheoryData<string, NavObstacle, Vector3, bool, float> BakeCases => new()
    {
        { "a tall box blocks its inside", new(new(0, 1, 0), new(1, 1, 1)), new(0, 0, 0), false, 0f },
        { "a tall box blocks the clearance ring", new(new(0, 1, 0), new(1, 1, 1)), new(1.4f, 0, 0), false, 0f },
        { "ground past the clearance is free", new(new(0, 1, 0), new(1, 1, 1)), new(1.7f, 0, 0), true, 0f },
        { "a low step is climbed and raises the ground", new(new(0, 0.15f, 0), new(1, 0.15f, 1)), new(0, 0, 0), true, 0.3f },
        { "a box just over the step height blocks", new(new(0, 0.25f, 0), new(1, 0.25f, 1)), new(0, 0, 0), false, 0f },
        { "a box above head height is walked under", new(new(0, 3f, 0), new(1, 0.5f, 1)), new(0, 0, 0), true, 0f },
        { "a turned box blocks along its turned axis", new(new(0, 1, 0), new(3, 1, 0.2f), 45f), new(1.8f, 0, -1.8f), false, 0f },
        { "a turned box leaves its unturned footprint free", new(new(0, 1, 0), new(3, 1, 0.2f), 45f), new(2.5f, 0, 0), true, 0f },
    };

    [Theory]
    [MemberData(nameof(BakeCases))]
    public void Bake_marks_cells(string because, NavObstacle obstacle, Vector3 point, bool walkable, float height)
    {
        var grid = NavGrid.Bake(Settings, [obstacle]);
        Assert.True(grid.TryGetCell(point, out var x, out var z), because);
        Assert.Equal(walkable, grid.IsWalkable(x, z));
        // Height is compared only for walkable cells; the 0 in the blocked rows is just a filler.
        if (walkable) Assert.Equal(height, grid.HeightAt(x, z), 3);
    }

    [Fact]
    public void Stacked_steps_are_climbed_one_after_another()
    {
        // Two steps of 0.3 stacked: each is climbable from the one below.
        var grid = NavGrid.Bake(Settings, [new(new(0, 0.15f, 0), new(4, 0.15f, 4)), new(new(0, 0.45f, 0), new(2, 0.15f, 2))]);
        grid.TryGetCell(Vector3.Zero, out var x, out var z);
        // The upper top at 0.6 is more than one step above bare ground, but only 0.3 above the
        // lower top.
        Assert.Equal(0.6f, grid.HeightAt(x, z), 3);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new(-8, 0, 0), Vector3.Zero, corners));
        Assert.Equal(0.6f, corners[^1].Y, 3);
    }

    /// <summary>
    /// Each row copies the good settings and spoils one aspect, so a refusal can be put down to
    /// that aspect. The last row would need 2 million cells a side, 4 * 10^12 in all.
    /// </summary>
    public static TheoryData<string, NavBakeSettings> BadSettings => new()
    {
        { "zero cell size", Settings with { CellSize = 0 } },
        { "not-a-number cell size", Settings with { CellSize = float.NaN } },
        { "inverted bounds", Settings with { Min = new(5, 0, 5), Max = new(-5, 0, -5) } },
        { "infinite bounds", Settings with { Max = new(float.PositiveInfinity, 0, 5) } },
        { "negative radius", Settings with { AgentRadius = -1 } },
        { "far too many cells", Settings with { Min = new(-1e5f, 0, -1e5f), Max = new(1e5f, 0, 1e5f), CellSize = 0.1f } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bake_refuses_settings_it_cannot_bake(string because, NavBakeSettings settings)
    {
        // Assert.Throws accepts exactly ArgumentException, so a bake that threw a derived type
        // would fail here.
        var e = Assert.Throws<ArgumentException>(() => NavGrid.Bake(settings, []));
        Assert.False(string.IsNullOrEmpty(e.Message), because);
    }

    [Fact]
    public void Damaged_obstacles_are_skipped_and_counted()
    {
        // The first box has a NaN centre and the second a negative half extent. The third is sound
        // and must still block its cells.
        var grid = NavGrid.Bake(Settings, [new(new(float.NaN, 0, 0), Vector3.One), new(Vector3.Zero, new(-1, 1, 1)), new(new(5, 1, 5), Vector3.One)]);
        Assert.Equal(2, grid.SkippedObstacles);
        Assert.False(grid.IsWalkable(new Vector3(5, 0, 5)));
    }

    [Fact]
    public void Open_ground_gives_a_straight_path()
    {
        var grid = NavGrid.Bake(Settings, []);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new(-8, 0, -7), new(7, 0, 8.3f), corners));
        // The ends are the exact points asked for, not cell centres, and open ground adds no
        // corner between them.
        Assert.Equal([new Vector3(-8, 0, -7), new Vector3(7, 0, 8.3f)], corners);
    }

    [Fact]
    public void A_path_around_a_wall_is_short_and_every_leg_is_walkable()
    {
        var grid = NavGrid.Bake(Settings, [new(new(0, 1, -2), new(0.5f, 1, 6))]);
        var corners = new List<Vector3>();
        var from = new Vector3(-6, 0, 0);
        var to = new Vector3(6, 0, 0);
        // Makes sure the direct way is blocked, since otherwise a two-point path would be correct.
        Assert.False(grid.HasLineOfSight(from, to));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, corners));
        // Both ends count as corners, so the path may bend once or twice.
        Assert.InRange(corners.Count, 3, 4);
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]), $"leg {i} crosses a blocked cell");
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        // Round the wall's end at z = 4 plus clearance: about 2 * sqrt(4.9^2 + 4.6^2) + 2.25 = 15.7 for the shortest way.
        Assert.InRange(length, 15.2f, 16.8f);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_cell()
    {
        // A closed pen around (5, 5).
        NavObstacle[] pen =
        [
            new(new(5, 1, 3), new(2.5f, 1, 0.25f)), new(new(5, 1, 7), new(2.5f, 1, 0.25f)),
            new(new(3, 1, 5), new(0.25f, 1, 2.5f)), new(new(7, 1, 5), new(0.25f, 1, 2.5f)),
        ];
        var grid = NavGrid.Bake(Settings, pen);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new(-5, 0, -5), new(5, 0, 5), corners));
        Assert.True(grid.IsWalkable(corners[^1]));
        // The pen's outer faces are 2.25 from its centre, and the clearance of 0.5 brings the
        // nearest reachable ground to about 2.75.
        Assert.InRange(Vector3.Distance(corners[^1], new Vector3(5, 0, 5)), 2.5f, 3.5f);
    }

    /// <summary>
    /// The distances are measured to cell centres. From the origin the nearest free centre is
    /// (1.625, 0.125), about 1.63 away; from x = 14 it is (9.875, 0.125), about 4.13 away.
    /// </summary>
    [Theory]
    [InlineData("inside a wall", 0f, 0f, 1.63f)]
    [InlineData("outside the bounds", 14f, 0f, 4.13f)]
    public void Sample_position_finds_the_nearest_walkable_point(string because, float x, float z, float expectedDistance)
    {
        var grid = NavGrid.Bake(Settings, [new(new(0, 1, 0), new(1, 1, 1))]);
        Assert.True(grid.SamplePosition(new(x, 0, z), out var p), because);
        Assert.True(grid.IsWalkable(p));
        Assert.Equal(expectedDistance, Vector3.Distance(p, new Vector3(x, 0, z)), 0.05f);
    }
}
