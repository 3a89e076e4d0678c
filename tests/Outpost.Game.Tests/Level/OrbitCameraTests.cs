/*
 * Tests the camera that circles a fixed centre or a moving target. Both tests run 20 frames of
 * 0.05 s, one second in all, and compare the position with one worked out by hand. An angle a puts
 * the camera at 4 sin a along X and -4 cos a along Z from its centre, for the radius of 4 used
 * here.
 */
using System.Numerics;
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Level;

public sealed class OrbitCameraTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, -4f)] // the start angle puts it on the -Z side
    [InlineData(0f, 90f, 4f, 0f)] // a quarter turn a second takes it to +X
    [InlineData(-25f, -5f, -2f, -3.4641f)] // the menu's way round: -25 degrees turning back to -30
    public void After_a_second_of_paused_game_time_it_has_turned_by_its_speed_and_looks_at_the_centre(float start, float speed, float x, float z)
    {
        using var host = GameTestHost.Create(frameDelta: 0.05f);
        // With game time stopped, the camera can turn only by real time, so this fails if the
        // orbit uses scaled time.
        host.Engine.Time.TimeScale = 0f;
        var orbit = host.Spawn<OrbitCamera>("Orbit", o =>
        {
            o.centre = new Vector3(1f, 0f, 1f);
            o.radius = 4f;
            o.height = 2f;
            o.startAngle = start;
            o.degreesPerSecond = speed;
        });
        host.Step(20);
        // In the third case -25 degrees and one second at -5 give -30: 4 sin(-30) is -2 and -4
        // cos(-30) is -3.4641.
        AssertNear(new Vector3(1f + x, 2f, 1f + z), orbit.Transform.Position);
        // The point looked at lies one unit above the centre, at (1, 1, 1), not on the centre
        // itself. The dot product allows an error of about 0.8 degrees.
        var toCentre = Vector3.Normalize(new Vector3(1f, 1f, 1f) - orbit.Transform.Position);
        Assert.True(Vector3.Dot(toCentre, orbit.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void It_follows_a_moving_target_and_starts_over_when_enabled_again()
    {
        using var host = GameTestHost.Create(frameDelta: 0.05f);
        var dancer = host.Create("Dancer");
        var orbit = host.Spawn<OrbitCamera>("Orbit", o =>
        {
            o.target = dancer.Transform;
            o.radius = 4f;
            o.height = 2f;
        });
        host.Step(20);
        dancer.Transform.Position = new Vector3(10f, 0f, 0f);
        orbit.GameObject.SetActive(false);
        orbit.GameObject.SetActive(true);
        // No frame runs after the camera is enabled again, so enabling must itself reset the angle
        // and place the camera: target X 10, height 2, and radius 4 on the -Z side.
        AssertNear(new Vector3(10f, 2f, -4f), orbit.Transform.Position);
    }

    /// <summary>
    /// The tolerance covers the rounded -3.4641 and the float error of 20 small turns.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"at {actual}, expected {expected}");
}
