/*
 * Checks how an NPC at the origin, facing along +Z, decides whether it can see the player. Rig
 * builds the scene and steps once, by which time the first check has run, so tests can read the
 * result straight away. Later checks come at a fixed interval, so after a change the tests advance
 * time beyond one interval before reading again. A check tests the angle first and only then casts
 * a ray, and that order explains why a player out of range is handled differently in front and
 * behind.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;

namespace Outpost.Game.Tests.AI;

public class NpcVisionTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: 0.02f);
        public readonly GameObject Player;
        public readonly NPCVision Vision;

        public Rig(Vector3 playerAt, Action<NPCVision>? configure = null, Action<HeadlessHost>? extra = null)
        {
            GameObject? player = null;
            NPCVision? vision = null;
            Host.Build(e =>
            {
                player = e.CreateObject("Trainee", playerAt);
                player.Tag = "Player";
                // The ray needs a collider to hit. It sits on the same object as the "Player" tag,
                // because the tag of the object hit decides the answer.
                player.AddComponent<SphereCollider>(s => s.Radius = 0.4f);
                vision = e.CreateObject("Range NPC").AddComponent(configure);
                extra?.Invoke(Host);
            });
            Player = player!;
            Vision = vision!;
            Host.Step();
        }

        /// <summary>Moves the player and runs past the next check.</summary>
        public void MoveTo(Vector3 p)
        {
            Player.Transform.Position = p;
            // Checks run every 0.1 seconds, so 0.12 always takes in at least one.
            Host.StepSeconds(0.12);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Measures the angle from +Z towards +X: 0 degrees gives (0, 0, distance) and 90 gives
    /// (distance, 0, 0).
    /// </summary>
    private static Vector3 AtAngle(float degrees, float distance) =>
        new Vector3(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f)) * distance;

    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(49.9f, 10f, true)]
    [InlineData(50f, 10f, false)] // exactly half the field of view is outside it
    [InlineData(-50f, 10f, false)]
    [InlineData(180f, 2f, false)]
    public void The_player_is_seen_only_inside_half_the_field_of_view_each_side(float degrees, float distance, bool seen)
    {
        using var rig = new Rig(AtAngle(degrees, distance));
        Assert.Equal(seen, rig.Vision.isPlayerVisible);
        // A player who was never seen leaves lastPlayerPosition at zero.
        Assert.Equal(seen ? AtAngle(degrees, distance) : Vector3.Zero, rig.Vision.lastPlayerPosition);
        Assert.Equal(seen, rig.Host.Log.Contains("Player true"));
        Assert.Contains("Trainee", rig.Host.Log.Texts); // the player's name at start
    }

    [Fact]
    public void Out_of_range_in_front_keeps_the_last_answer_and_behind_always_clears_it()
    {
        using var rig = new Rig(new Vector3(0f, 0f, 10f));
        Assert.True(rig.Vision.isPlayerVisible);
        // Emptying the log here lets the later check prove that a ray reaching nothing logs
        // nothing.
        rig.Host.Log.Clear();
        rig.MoveTo(new Vector3(0f, 0f, 45f)); // the 30-long ray reaches nothing
        Assert.True(rig.Vision.isPlayerVisible);
        Assert.Equal(new Vector3(0f, 0f, 10f), rig.Vision.lastPlayerPosition);
        Assert.Empty(rig.Host.Log.Texts);
        // This is out of the ray's range too, but the angle fails first and clears the answer. The
        // last seen position is kept.
        rig.MoveTo(new Vector3(0f, 0f, -80f));
        Assert.False(rig.Vision.isPlayerVisible);
        Assert.Equal(new Vector3(0f, 0f, 10f), rig.Vision.lastPlayerPosition);
    }

    [Fact]
    public void A_wall_or_an_untagged_part_of_the_player_in_the_way_counts_as_blocked()
    {
        // The wall is added during the build, so it already blocks the first check.
        using var rig = new Rig(new Vector3(0f, 0f, 10f), extra: h =>
        {
            var wall = h.Engine.CreateObject("Wall", new Vector3(0f, 0f, 5f));
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
        });
        Assert.False(rig.Vision.isPlayerVisible);
        Assert.True(rig.Host.Log.Contains("Player false"));

        rig.Host.Engine.Find("Wall")!.SetActive(false);
        rig.Host.StepSeconds(0.12);
        Assert.True(rig.Vision.isPlayerVisible);

        // The shield is a child of the player but has no tag of its own. At 0.8 towards the NPC it
        // lies in front of the 0.4 sphere, so the ray meets it first and the player counts as
        // hidden.
        var shield = rig.Host.Engine.CreateObject("Shield", rig.Player.Transform);
        shield.Transform.LocalPosition = new Vector3(0f, 0f, -0.8f);
        shield.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 0.1f));
        rig.Host.StepSeconds(0.12);
        Assert.False(rig.Vision.isPlayerVisible);
    }

    [Fact]
    public void Checks_run_every_interval_taken_at_start_and_a_later_change_is_ignored()
    {
        using var rig = new Rig(new Vector3(0f, 0f, 10f));
        var before = rig.Vision.Checks;
        // If the new value were used, a check would come only every 5 seconds. Ten checks in one
        // second show that the 0.1 taken at start still applies.
        rig.Vision.visibilityCheckInterval = 5f;
        rig.Host.StepSeconds(1.0);
        Assert.Equal(10, rig.Vision.Checks - before);
    }
}
