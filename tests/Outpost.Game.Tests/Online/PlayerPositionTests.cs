/*
 * Spawns forty PlayerPosition figures over a row of marked spots and reads back, from where each
 * stands and how it is turned, which spots were drawn.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.Online;

namespace Outpost.Game.Tests.Online;

public sealed class PlayerPositionTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Each_figure_stands_on_a_spot_other_than_the_last_turned_as_an_independently_drawn_one(int spots)
    {
        using var host = GameTestHost.Create();
        var marks = Enumerable.Range(0, spots).Select(i =>
        {
            var spot = host.Create("Spot " + i, new Vector3(i * 10f, 0f, 0f));
            // Position and turn both encode the index: spot 2 is at x 20 with a yaw of 60, so
            // dividing by 10 and 30 recovers it.
            spot.Transform.EulerAngles = new Vector3(0f, i * 30f, 0f);
            return spot.Transform;
        }).ToArray();
        var figures = Enumerable.Range(0, 40).Select(i => host.Spawn<PlayerPosition>("Figure " + i, p => p._position = marks)).ToList();
        host.Step();

        var drawn = figures.Select(f => ((int)MathF.Round(f.Transform.Position.X / 10f), (int)MathF.Round(f.Transform.EulerAngles.Y / 30f))).ToHashSet();
        // Three spots allow indices 0 and 1; a single spot must still yield 0.
        var allowed = spots == 1 ? [0] : Enumerable.Range(0, spots - 1).ToArray();
        Assert.All(drawn, d => Assert.True(allowed.Contains(d.Item1) && allowed.Contains(d.Item2), $"spot {d.Item1}, turn of spot {d.Item2}"));
        // One mismatch is enough to show two separate draws.
        if (spots > 1) Assert.Contains(drawn, d => d.Item1 != d.Item2);
    }
}
