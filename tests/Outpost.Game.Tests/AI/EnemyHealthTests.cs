/*
 * Covers what happens to a soldier when it is hit and killed: flinch and flash, score, ragdoll,
 * drops and health bars. Most tests create a SoldierRange, hit a named body part with a given
 * damage, step its host and read components, stored counters or the log. Many checks depend on
 * time, so the seconds stepped between hits are chosen to land inside or just past an effect. The
 * drop tests also share the static EnemySpawner.gunPickIndex, which each must set before its hit.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;

namespace Outpost.Game.Tests.AI;

public class EnemyHealthTests
{
    [Fact]
    public void A_hit_that_does_not_kill_knocks_the_soldier_back_and_lights_it_up_for_a_moment()
    {
        using var r = new SoldierRange();
        var pose = r.Soldier.GetComponent<SoldierPose>()!;
        var flash = r.Soldier.GetComponent<HitFlash>()!;
        // The renderer may sit on the part itself or on a child, so both are tried.
        var torso = r.Part("Torso").GetComponent<Engine.Rendering.MeshRenderer>() ?? r.Part("Torso").GetComponentInChildren<Engine.Rendering.MeshRenderer>()!;
        var rest = torso.Color;
        r.Hit("Torso", 10f);
        r.Host.Step();
        Assert.True(pose.FlinchAmount > 0.5f);
        Assert.True(flash.Lit);
        Assert.NotEqual(rest, torso.Color);
        // A second hit while the first still plays starts the flinch again.
        r.Host.StepSeconds(0.1f);
        // The flinch fades with time, so a value taken 0.1 s in is lower than a fresh one. Only a
        // restart can make the next reading higher.
        var partWay = pose.FlinchAmount;
        r.Hit("Torso", 10f);
        r.Host.Step();
        Assert.True(pose.FlinchAmount > partWay);
        r.Host.StepSeconds(0.5f);
        Assert.Equal(0f, pose.FlinchAmount);
        Assert.False(flash.Lit);
        Assert.Equal(rest, torso.Color);
    }

    [Fact]
    public void A_soldier_killed_mid_flash_keeps_its_own_colours()
    {
        using var r = new SoldierRange();
        var torso = r.Part("Torso").GetComponent<Engine.Rendering.MeshRenderer>() ?? r.Part("Torso").GetComponentInChildren<Engine.Rendering.MeshRenderer>()!;
        var rest = torso.Color;
        r.Hit("Torso", 10f);
        r.Host.Step();
        // This lands one step after the first hit, while the flash is still lit. Death removes
        // HitFlash, so the colour must be put back before then or nothing would be left to restore
        // it.
        r.Hit("Torso", 500f);
        r.Host.Step();
        Assert.Null(r.Soldier.GetComponent<HitFlash>());
        Assert.Equal(rest, torso.Color);
    }

    [Fact]
    public void A_dead_body_keeps_booking_three_a_hit_and_is_a_ragdoll()
    {
        using var r = new SoldierRange();
        var deaths = 0;
        r.Health._OnDeath += () => deaths++;
        // With 100 health the first 60 leaves 40 and books nothing. The second kills and books 3,
        // and the two hits on the dead body book 3 each, making 9. The death event still fires
        // only once.
        r.Hit("Torso", 60f);
        Assert.Equal(0, r.Store("Kills"));
        r.Hit("Torso", 60f);
        r.Hit("Torso", 10f);
        r.Hit("LegL", 10f);
        r.Host.Step();
        Assert.Equal(9, r.Store("Kills"));
        Assert.Equal(1, deaths);
        Assert.Equal(2, r.Controller._killedEnemies);
        Assert.True(r.Health.dead);
        Assert.Null(r.Soldier.GetComponent<StateController>());
        Assert.Null(r.Soldier.GetComponent<NavAgent>());
        Assert.Null(r.Soldier.GetComponent<Kits.EnemyAI.EnemyAnimation>());
        Assert.NotNull(r.Soldier.GetComponent<EnemyHealth>());
        Assert.False(r.Soldier.GetComponent<Engine.Animation.Animator>()!.Enabled);
        // Bodies that are no longer kinematic are moved by physics, which is what lets the torso
        // fall in the check below.
        Assert.All(r.Soldier.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));
        Assert.False(r.Health.Hud.Exists());
        var torso = r.Part("Torso").Transform.Position.Y;
        r.Host.StepSeconds(2);
        Assert.True(r.Part("Torso").Transform.Position.Y < torso - 0.3f, "the torso falls once the body goes limp");
    }

    /// <summary>
    /// In these rows a kill count that is a multiple of four (0, 4, 8) moves the gun counter on,
    /// and the others spawn a pick-up. A kill does one or the other, not both.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(6, true, false)]
    [InlineData(8, false, true)]
    public void Drops_follow_the_kill_count(int killsSoFar, bool spawnsPickUp, bool advancesGunCounter)
    {
        using var r = new SoldierRange(killsSoFar);
        r.Health.dropPickup = true;
        // The index is static and keeps its value between tests, so it is set here to make the
        // expected 2 or 1 hold in any order.
        EnemySpawner.gunPickIndex = 1;
        r.Hit("Torso", 200f);
        Assert.Equal(spawnsPickUp, r.Host.Log.Contains("Spawned The PickUp !"));
        Assert.Equal(spawnsPickUp ? 1 : 0, r.Host.Engine.Objects.Count(o => o.Name.StartsWith("PickUp ")));
        Assert.Equal(advancesGunCounter ? 2 : 1, EnemySpawner.gunPickIndex);
        Assert.Equal(advancesGunCounter, r.Host.Log.Contains("Done Gun "));
    }

    [Fact]
    public void The_gun_counter_wraps_at_four_and_two_pick_ups_always_use_the_first()
    {
        using var r = new SoldierRange(killsSoFar: 5, pickUps: 2);
        r.Health.dropPickup = true;
        // Index 3 is beyond a list of two, yet "PickUp 0" is the one spawned, so the index isn't
        // used to choose when there are two.
        EnemySpawner.gunPickIndex = 3;
        r.Hit("Torso", 200f);
        Assert.Single(r.Host.Engine.Objects, o => o.Name == "PickUp 0");
        Assert.DoesNotContain(r.Host.Engine.Objects, o => o.Name == "PickUp 1");

        using var r2 = new SoldierRange(killsSoFar: 4);
        // Set again because the index is shared with the first range. A count of 4 advances it,
        // and 3 + 1 wraps to 0.
        EnemySpawner.gunPickIndex = 3;
        r2.Hit("Torso", 200f);
        Assert.Equal(0, EnemySpawner.gunPickIndex);
    }

    [Fact]
    public void The_overhead_bar_shows_for_a_second_fades_for_one_more_then_hides()
    {
        using var r = new SoldierRange();
        var bar = r.Health.HealthUI!;
        Assert.False(bar.GameObject.ActiveSelf);
        r.Hit("Torso", 10f);
        Assert.True(bar.GameObject.ActiveSelf);
        // At 0.98 s the bar is still in its first, solid second. Another 0.5 s makes 1.48 s, about
        // halfway through the fade, hence the range around 0.5. The next hit starts both seconds
        // again, so 2.05 s later the bar is hidden.
        r.Host.StepSeconds(0.98);
        Assert.Equal(1f, bar.hud!.Color.W, 3);
        r.Host.StepSeconds(0.5);
        Assert.InRange(bar.hud.Color.W, 0.3f, 0.7f);
        r.Hit("Torso", 10f);
        Assert.Equal(1f, bar.hud.Color.W, 3);
        r.Host.StepSeconds(2.05);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_canvas_bar_eases_to_the_health_left_and_turns_to_face_the_player()
    {
        using var r = new SoldierRange();
        var canvas = r.Host.Create("Bar Canvas", new Vector3(0f, 2.2f, 5f), r.Soldier.Transform).AddComponent<Canvas>();
        var fill = r.Host.Create("Fill", default, canvas.Transform).AddComponent<Image>();
        r.Host.Build(_ => r.Soldier.AddComponent<AIHealthSystem>(a =>
        {
            a._healthBarfill = fill;
            a._healthBarCanvas = canvas;
        }));
        r.Host.Step();
        Assert.Equal(1f, fill.FillAmount, 3);

        // 40 of 100 health leaves a fill of 0.6. One step must move the bar below 1 without
        // reaching that, and 0.3 s must be enough to settle.
        r.Hit("Torso", 40f);
        r.Host.Step();
        Assert.InRange(fill.FillAmount, 0.61f, 0.95f); // on its way, not there at once
        r.Host.StepSeconds(0.3);
        Assert.Equal(0.6f, fill.FillAmount, 2);

        var toPlayer = Vector3.Normalize(r.Host.Engine.FindWithTag("Player")!.Transform.Position - canvas.Transform.Position);
        // Both vectors have length one, so a dot product above 0.99 means the bar is within about
        // 8 degrees of facing the player.
        Assert.True(Vector3.Dot(canvas.Transform.Forward, toPlayer) > 0.99f, $"the bar faces {canvas.Transform.Forward}");
    }

    [Fact]
    public void Destroy_on_death_goes_on_the_first_paused_frame()
    {
        using var host = GameTestHost.Create();
        var o = host.Create("Popup");
        o.AddComponent<DestroyOnDeath>();
        host.Step(3);
        Assert.False(o.IsDestroyed);
        // Ordinary steps leave the object alone. The host still runs its updates at a time scale
        // of zero, and the first such update destroys it.
        host.Engine.Time.TimeScale = 0f;
        host.Step();
        Assert.True(o.IsDestroyed);
    }
}
