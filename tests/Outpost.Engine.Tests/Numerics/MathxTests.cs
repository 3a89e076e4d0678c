/*
 * Checks the rotation, smoothing and random helpers against known values and properties. Rotation
 * tests turn a unit vector and compare where it lands, with +Z as forward and angles in degrees.
 * The smoothing and random tests repeat calls many times, because their rules must hold for each
 * result and not just the last.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;

namespace Outpost.Engine.Tests.Numerics;

public class MathxTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // turning right about Y takes forward to +X
    [InlineData(-90, 0, 0, 0, 1, 0)] // pitching up (negative X) takes forward to +Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotations_follow_the_left_handed_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(x, y, z));
        Assert.True(Mathx.Approximately(new Vector3(fx, fy, fz), forward), $"forward was {forward}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(80, 270, 0)]
    [InlineData(0, 0, 120)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Mathx.ToEuler(Mathx.Euler(x, y, z));
        // Compares the rotations rather than the angles, since different angle triples can
        // describe the same turn.
        Assert.True(Mathx.Angle(Mathx.Euler(back), Mathx.Euler(x, y, z)) < 0.05f, $"got {back}");
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = Mathx.LookRotation(dir, Mathx.Up);
        Assert.True(Mathx.Approximately(dir, Vector3.Transform(Vector3.UnitZ, q)));
        Assert.True(Vector3.Transform(Mathx.Up, q).Y > 0);
        Assert.True(Mathx.Approximately(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Mathx.LookRotation(Vector3.UnitZ))));
    }

    [Fact]
    public void Smooth_damp_reaches_the_target_without_overshoot_and_move_towards_stops_there()
    {
        float v = 0, x = 0;
        for (var i = 0; i < 200; i++)
        {
            // The velocity in v carries over from call to call, so it must be kept between frames.
            // The 200 steps cover about 3.3 seconds, against a smoothing time of 0.3.
            x = Mathx.SmoothDamp(x, 1f, ref v, 0.3f, 1 / 60f);
            Assert.True(x <= 1f + 1e-5f);
        }
        Assert.Equal(1f, x, 3);
        // A step of 0.5 from 0.9 would pass the target, so it is cut off at 1. The angle
        // difference below is signed: 10 - 180 = -170.
        Assert.Equal(1f, Mathx.MoveTowards(0.9f, 1f, 0.5f));
        Assert.Equal(-170f, Mathx.DeltaAngle(180f, 10f), 3);
    }

    [Fact]
    public void Random_integer_ranges_exclude_the_top_and_float_ranges_stay_inside()
    {
        var r = new GameRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(r.Range(0, 3));
            var f = r.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        Assert.Equal([0, 1, 2], seen.Order());
        // An empty range gives back its lower bound, although the top is otherwise excluded.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(new GameRandom(7).Range(0, 1000), new GameRandom(7).Range(0, 1000));
    }
}
