/*
 * Runs enemy AI actions on a real StateController inside a headless game and checks what they
 * leave behind: reserved cover, agent speed, aim and focus flags, shot counters and health. Most
 * tests call OnEnableAction or Act by hand on an enemy in an Idle state; the spot-focus and attack
 * tests put the action in the enemy's state, so the host's frames drive it. Each test builds and
 * disposes its own AiFixture, so no state passes between tests. The host is stepped once before an
 * action is called by hand, and the believed target is written to personalTarget directly.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Game.AI;
using Outpost.Game.AI.Actions;
using Outpost.Game.AI.Decisions;
using Outpost.Game.Data;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.AI;

public class ActionTests
{
    /// <summary>The player at z = 20 and one cover box at z = 10 whose far side shields spots from it.</summary>
    private static (AiFixture, StateController) WithCover(Vector3 enemyAt = default, System.Action<AiFixture>? more = null)
    {
        var f = new AiFixture(new Vector3(0f, 1f, 20f));
        f.Box("Cover", new Vector3(0f, 0.5f, 10f), new Vector3(2f, 1f, 0.8f), SoldierLayers.Cover);
        // Runs before the enemy is made and before the first step, so whatever it adds is already
        // in the scene on the enemy's first frame.
        more?.Invoke(f);
        var c = f.Enemy(AiFixture.StateOf("Idle"), enemyAt);
        f.Host.Step();
        // Written after the step, so the search starts from the player's real position whatever
        // the first frame did to this value.
        c.personalTarget = f.Player.Transform.Position;
        return (f, c);
    }

    [Fact]
    public void Find_cover_reserves_the_shielded_spot_runs_there_and_spends_the_burst()
    {
        var (f, c) = WithCover();
        using var _ = f;
        c.variables.shotsInRound = 5f;
        new FindCoverAction().OnEnableAction(c);
        var spot = c.CoverSpot;
        Assert.False(CoverSpots.IsNoSpot(spot));
        // The box is at z = 10 and the player at z = 20, so a shielded spot has to lie below z =
        // 10.
        Assert.True(spot.Z < 10f, $"spot {spot} should be on the enemy's side of the cover");
        Assert.Equal(0, c.coverHash);
        Assert.Equal(f.General.evadeSpeed, c.nav!.Speed);
        Assert.Equal(5f, c.variables.currentShots);
        f.Host.RunUntil(() => new ReachedPointDecision().Decide(c), "the enemy reaches its cover", 600);
    }

    [Fact]
    public void Find_cover_with_no_spot_stops_and_leaves_speed_and_counters()
    {
        using var f = new AiFixture(new Vector3(0f, 1f, 20f));
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        c.nav!.Speed = 1.5f;
        c.variables.currentShots = 1f;
        // Unequal to currentShots on purpose: spending the burst would turn the 1 into 5, which
        // the check below would catch.
        c.variables.shotsInRound = 5f;
        new FindCoverAction().OnEnableAction(c);
        Assert.True(CoverSpots.IsNoSpot(c.CoverSpot));
        Assert.Equal(1.5f, c.nav.Speed);
        Assert.Equal(1f, c.variables.currentShots);
        // The agent still has speed 1.5, so these frames show that it was given nowhere to go.
        f.Host.Step(5);
        Assert.True(Vector3.Distance(c.Transform.Position, Vector3.Zero) < 1e-3f);
    }

    [Fact]
    public void Find_cover_keeps_a_reservation_nearer_the_target_and_still_spends_the_burst()
    {
        var (f, c) = WithCover();
        using var _ = f;
        // Two units short of the player, while a spot behind the box is at least ten away, so the
        // held one wins.
        var held = new Vector3(0f, 0f, 18f);
        c.CoverSpot = held;
        // A fresh search in this scene records 0, so a surviving 7 proves the reservation was not
        // replaced.
        c.coverHash = 7;
        c.variables.shotsInRound = 4f;
        new FindCoverAction().OnEnableAction(c);
        Assert.Equal(held, c.CoverSpot);
        Assert.Equal(7, c.coverHash);
        Assert.Equal(4f, c.variables.currentShots);
        Assert.Equal(f.General.evadeSpeed, c.nav!.Speed);
    }

    [Fact]
    public void Find_cover_does_not_take_a_spot_next_to_another_enemys()
    {
        var (f, c) = WithCover();
        using var _ = f;
        var other = f.Enemy(AiFixture.StateOf("Idle"), new Vector3(6f, 0f, 0f));
        new FindCoverAction().OnEnableAction(c);
        var spot = c.CoverSpot;
        // Clears the first search's result; otherwise the second call could simply keep its own
        // earlier reservation.
        c.CoverSpot = CoverSpots.NoSpot;
        c.coverHash = -1;
        // One unit beside the only spot. The other enemy stands elsewhere, so it is its
        // reservation, not its body, that rules the spot out.
        other.CoverSpot = spot + new Vector3(1f, 0f, 0f);
        new FindCoverAction().OnEnableAction(c);
        Assert.True(CoverSpots.IsNoSpot(c.CoverSpot));
        Assert.Equal(-1, c.coverHash);
    }

    [Fact]
    public void Return_to_cover_keeps_a_pending_aim_only_when_already_there()
    {
        var (f, c) = WithCover();
        using var _ = f;
        c.CoverSpot = c.Transform.Position + new Vector3(0.3f, 0f, 0f);
        c.enemyAnimation!.PendingAim = true;
        new ReturnToCoverAction().OnEnableAction(c);
        Assert.True(c.enemyAnimation.PendingAim);
        // PendingAim is still true from the first call, so the false below comes from this one:
        // 0.3 away counts as there, 3 does not.
        c.CoverSpot = c.Transform.Position + new Vector3(3f, 0f, 0f);
        new ReturnToCoverAction().OnEnableAction(c);
        Assert.False(c.enemyAnimation.PendingAim);
        Assert.Equal(f.General.chaseSpeed, c.nav!.Speed);
        c.focusSight = true;
        new ReturnToCoverAction().Act(c);
        Assert.False(c.focusSight);
    }

    [Fact]
    public void Focus_move_turns_first_then_side_steps_and_aims_on_a_clear_shot()
    {
        using var f = new AiFixture(new Vector3(8f, 1f, 0f));
        var clear = new RecordingDecision("clear", [], true);
        var move = new FocusMoveAction { clearShotDecision = clear };
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        c.personalTarget = f.Player.Transform.Position;
        // The target is along x and the destination along z, so walking there while facing the
        // target is a side step.
        c.nav!.SetDestination(new Vector3(0f, 0f, 4f));
        move.OnEnableAction(c);
        Assert.True(c.focusSight);
        f.Host.Step();
        move.Act(c);
        Assert.False(move.Aligned);
        Assert.Equal(0f, c.nav.Speed);
        // The Idle state does not run this action, so the condition calls Act itself before each
        // look at Aligned.
        f.Host.RunUntil(() => { move.Act(c); return move.Aligned; }, "the enemy turns to the target", 300);
        Assert.True(c.Strafing);
        Assert.Equal(f.General.evadeSpeed, c.nav.Speed);
        move.Act(c);
        Assert.True(c.Aiming);
        // Losing the clear shot lowers the aim but must not stop the side step.
        clear.Answer = false;
        move.Act(c);
        Assert.False(c.Aiming);
        Assert.Equal(f.General.evadeSpeed, c.nav.Speed);
    }

    [Fact]
    public void Reload_starts_once_per_empty_magazine()
    {
        using var f = new AiFixture();
        f.Class.reloadSound = Engine.Audio.AudioClips.Tone("reload", 500f, 0.1f);
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        var reload = new ReloadAction();
        reload.Act(c);
        Assert.False(c.reloading);
        c.bullets = 0;
        reload.Act(c);
        // The second call finds the reload already running, so only one sound may be played.
        reload.Act(c);
        Assert.True(c.reloading);
        f.Host.Step();
        Assert.Equal(1, f.Host.Sound.Played.Count(p => p.Clip.Name == "reload"));
    }

    [Fact]
    public void Spot_focus_stands_and_follows_the_believed_target()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle", [new SpotFocusAction()]));
        c.personalTarget = new Vector3(5f, 0f, 5f);
        f.Host.Step(3);
        Assert.Equal(0f, c.nav!.Speed);
        Assert.Equal(new Vector3(5f, 0f, 5f), c.nav.Destination);
        // Moving the belief while the state runs shows that the destination is refreshed, not just
        // set once.
        c.personalTarget = new Vector3(-5f, 0f, 5f);
        f.Host.Step(3);
        Assert.Equal(new Vector3(-5f, 0f, 5f), c.nav.Destination);
        Assert.True(c.Transform.Position.Length() < 1e-3f);
    }

    [Fact]
    public void Go_to_shot_spot_and_exit_focus_set_their_agent_and_flags()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        c.personalTarget = new Vector3(0f, 0f, 30f);
        c.focusSight = true;
        new GoToShotSpotAction().OnEnableAction(c);
        Assert.Equal(10f, c.nav!.StoppingDistance);
        Assert.Equal(f.General.chaseSpeed, c.nav.Speed);
        Assert.False(c.focusSight);
        c.variables.hearAlert = c.variables.feelAlert = c.Strafing = true;
        new ExitFocusAction().OnEnableAction(c);
        Assert.False(c.variables.hearAlert || c.variables.feelAlert || c.Strafing);
        Assert.Equal(0f, c.nav.Speed);
    }

    [Fact]
    public void Attack_draws_a_burst_and_books_paced_shots_that_hurt_the_target()
    {
        using var f = new AiFixture(new Vector3(0f, 1f, 8f));
        var attack = new AttackAction { startDelay = 0f };
        var c = f.Enemy(AiFixture.StateOf("Fight", [attack]));
        f.Host.Step();
        Assert.InRange(c.variables.shotsInRound, 3f, 6f);
        c.personalTarget = f.Player.Transform.Position;
        // Three is the smallest burst that can be drawn, so this count is reachable whatever the
        // draw was.
        f.Host.RunUntil(() => c.variables.currentShots >= 3f, "three shots are booked", 600);
        // Each booked shot takes one bullet from a magazine of 10: three booked leave 7.
        Assert.Equal(10 - (int)c.variables.currentShots, c.bullets);
        Assert.True(c.focusSight);
        Assert.True(f.Host.Log.Count("Done") >= 3);
        Assert.True(f.PlayerHealth.health < 100f);
    }

    /// <summary>Game seconds from the start of an attack with dead aim to its first hit, and the health it leaves.</summary>
    private static (float Seconds, float Health) FirstHit(DifficultyScale scale)
    {
        using var f = new AiFixture(new Vector3(0f, 1f, 8f));
        var c = f.Enemy(AiFixture.StateOf("Fight", [new AttackAction { startDelay = 1f }]), configure: s => s.difficulty = scale);
        c.personalTarget = f.Player.Transform.Position;
        // Read before any frame runs, so the result covers the aim-up and the start delay
        // together.
        var start = f.Host.Engine.Time.Time;
        f.Host.RunUntil(() => f.PlayerHealth.health < 100f, "the first shot lands", 600);
        return (f.Host.Engine.Time.Time - start, f.PlayerHealth.health);
    }

    [Theory]
    [InlineData(0.6f, 1.8f)] // gentler: weaker and slower
    [InlineData(1.4f, 0.6f)] // harsher: stronger and quicker
    public void The_difficulty_scales_the_aiming_time_before_the_first_shot_and_its_damage(float damage, float reaction)
    {
        var scale = new DifficultyScale(1f, damage, reaction, 0);
        var normal = FirstHit(DifficultyScale.Unscaled);
        var scaled = FirstHit(scale);
        // An unscaled hit costs 5 health; damage 0.6 then leaves 97 and 1.4 leaves 93.
        Assert.Equal(95f, normal.Health, 3);
        Assert.Equal(100f - 5f * scale.Damage, scaled.Health, 3);
        // The same aim-up either way; only the wait before the first shot (1 s when normal) is scaled.
        Assert.InRange(scaled.Seconds - normal.Seconds, scale.Reaction - 1f - 0.05f, scale.Reaction - 1f + 0.05f);
    }
}
