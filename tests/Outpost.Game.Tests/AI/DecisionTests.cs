/*
 * Checks the enemy AI's decision objects by calling Decide directly on a controller and comparing
 * the answer with what changed on that controller. Each test builds its own AiFixture, gets a
 * controller from f.Enemy, sets the timers, counters or positions a decision reads, then asks.
 * Decisions that look at the world need a host step after something is moved or added, so the
 * tests step before asking. Decisions with an entry hook get OnEnableDecision first, because their
 * counts and waits begin there.
 */
using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Game.AI;
using Outpost.Game.AI.Decisions;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.AI;

public class DecisionTests
{
    /// <summary>
    /// The limit is 30. At 29.9 Decide answers true and leaves the timer alone, so it does not
    /// advance the time itself. At exactly 30 it answers false and writes 0 back, which makes the
    /// very next call true again.
    /// </summary>
    [Fact]
    public void Engage_holds_for_the_blind_time_then_answers_false_once_and_resets()
    {
        using var f = new AiFixture();
        var log = new List<string>();
        // RecordingDecision writes its name and the call into the log and answers false unless its
        // third argument is true, so here neither sight nor nearness can explain the answers.
        var engage = new EngageDecision { isViewing = new RecordingDecision("view", log), targetNear = new RecordingDecision("near", log) };
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        c.variables.blindEngageTimer = 29.9f;
        Assert.True(engage.Decide(c));
        Assert.Equal(29.9f, c.variables.blindEngageTimer);
        c.variables.blindEngageTimer = 30f;
        Assert.False(engage.Decide(c));
        Assert.Equal(0f, c.variables.blindEngageTimer);
        Assert.True(engage.Decide(c));
    }

    [Fact]
    public void Engage_that_sees_the_target_does_not_ask_the_sense_and_resets_the_timer()
    {
        using var f = new AiFixture();
        var log = new List<string>();
        var engage = new EngageDecision { isViewing = new RecordingDecision("view", log, true), targetNear = new RecordingDecision("near", log) };
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        c.variables.blindEngageTimer = 12f;
        Assert.True(engage.Decide(c));
        // One entry proves that sight settles the answer before targetNear is asked. Asking both,
        // or in the other order, would change this list.
        Assert.Equal(["view.Decide"], log);
        Assert.Equal(0f, c.variables.blindEngageTimer);
    }

    /// <summary>
    /// Each entry adds one to waitRounds, and Decide lets the enemy advance only once the count is
    /// above 1. With 2 or 5 entries the count is back at 0 after Decide, even when the chance
    /// refuses the move; with 1 entry it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(25, 1, false)] // first entry never passes the count
    [InlineData(100, 2, true)]
    [InlineData(0, 5, false)]
    public void Advance_cover_counts_entries_and_rolls_the_class_chance(int chance, int entries, bool expected)
    {
        using var f = new AiFixture();
        f.Class.changeCoverChance = chance;
        var advance = new AdvanceCoverDecision { targetNear = new RecordingDecision("near", []) };
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        for (var i = 0; i < entries; i++) advance.OnEnableDecision(c);
        // Only 0 and 100 make the roll certain. The 25 row has a random flag, so it is not
        // checked, yet its answer is still fixed because one entry cannot pass the count.
        if (chance is 0 or 100) Assert.Equal(chance == 100, c.variables.advanceCoverDecision);
        Assert.Equal(expected, advance.Decide(c));
        Assert.Equal(entries > 1 ? 0 : entries, c.variables.waitRounds);
    }

    [Fact]
    public void Advance_cover_armed_stays_put_while_the_target_is_near()
    {
        using var f = new AiFixture();
        f.Class.changeCoverChance = 100;
        var advance = new AdvanceCoverDecision { targetNear = new RecordingDecision("near", [], true) };
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        // Two entries at a chance of 100 meet both other conditions, which leaves the near target
        // as the reason for the refusal. The count is still used up.
        advance.OnEnableDecision(c);
        advance.OnEnableDecision(c);
        Assert.False(advance.Decide(c));
        Assert.Equal(0, c.variables.waitRounds);
    }

    /// <summary>
    /// Staying in cover needs a finished burst, a cover timer no greater than coverTime, and a real
    /// cover spot. Shots 4 of 4 with timer 2 of 2 stays; 3 of 4 fails on the burst, and 2.01 of 2
    /// fails on the time.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 1f, 2f, true)]   // equal counts end the burst
    [InlineData(3f, 4f, 1f, 2f, false)]
    [InlineData(4f, 4f, 2.01f, 2f, false)] // stayed past the cover time
    [InlineData(4f, 4f, 2f, 2f, true)]
    public void Burst_and_cover_counters_compare_as_floats(float shots, float round, float inCover, float coverTime, bool stay)
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        c.variables.currentShots = shots;
        c.variables.shotsInRound = round;
        c.variables.waitInCoverTimer = inCover;
        c.variables.coverTime = coverTime;
        c.CoverSpot = new Vector3(1f, 0f, 1f);
        Assert.Equal(shots >= round, new EndBurstDecision().Decide(c));
        Assert.Equal(stay, new TakeCoverDecision().Decide(c));
        // Without a spot the answer is false in each row, including those whose counters would let
        // the enemy stay.
        c.CoverSpot = CoverSpots.NoSpot;
        Assert.False(new TakeCoverDecision().Decide(c));
    }

    [Fact]
    public void A_shared_wait_is_restarted_by_any_enemy_and_zero_is_ready_at_once()
    {
        using var f = new AiFixture();
        var wait = new WaitedDecision { maxTimeToWait = 0f };
        var a = f.Enemy(AiFixture.StateOf("Idle"));
        wait.OnEnableDecision(a);
        f.Host.Step();
        Assert.True(wait.Decide(a));

        wait.maxTimeToWait = 10f;
        var b = f.Enemy(AiFixture.StateOf("Idle"));
        wait.OnEnableDecision(a);
        Assert.InRange(wait.TimeToWait, 0f, 10f);
        // The length is drawn between 0 and maxTimeToWait, so the test reads the drawn value and
        // steps just past it instead of assuming a number.
        f.Host.StepSeconds(wait.TimeToWait + 0.1f);
        Assert.True(wait.Decide(a));
        // The second enemy's entry starts the shared wait over for the first one too.
        wait.OnEnableDecision(b);
        // The start of the wait is kept in the decision object and not on the controller, so enemy
        // a now waits from b's entry.
        Assert.False(wait.Decide(a));
    }

    [Fact]
    public void Target_dead_reads_the_flag_and_logs_without_a_target()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        var dead = new TargetDeadDecision();
        Assert.False(dead.Decide(c));
        f.PlayerHealth.dead = true;
        Assert.True(dead.Decide(c));
        // The player is still flagged dead here, so the false answer comes from the missing
        // target. The case is logged as an error and does not throw.
        c.aimTarget = null;
        Assert.False(dead.Decide(c));
        Assert.Contains("Assign a health manager toEnemy", f.Host.Errors);
    }

    [Fact]
    public void Reached_is_false_while_a_path_is_pending()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        var reached = new ReachedPointDecision();
        Assert.True(reached.Decide(c));
        // The goal is 0.1 away and the stopping distance is 1, so distance alone would already
        // count as reached. Only the pending path makes the next answer false, and the host step
        // afterwards resolves it.
        c.nav!.SetDestination(c.Transform.Position + new Vector3(0.1f, 0f, 0f));
        c.nav.StoppingDistance = 1f;
        Assert.False(reached.Decide(c));
        f.Host.Step();
        Assert.True(reached.Decide(c));
    }

    [Fact]
    public void View_sees_ahead_within_half_the_angle_and_not_behind_or_through_cover()
    {
        using var f = new AiFixture(new Vector3(0f, 1f, 10f));
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        var view = new ViewDecision();
        Assert.True(view.Decide(c));
        Assert.True(c.targetInSight);
        Assert.Equal(new Vector3(0f, 1f, 10f), c.personalTarget);

        // Half a turn about the up axis puts the target straight behind. The failed look must also
        // clear targetInSight, which the first look had set.
        c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Mathx.Up, MathF.PI);
        Assert.False(view.Decide(c));
        Assert.False(c.targetInSight);

        c.Transform.Rotation = Quaternion.Identity;
        // The box stands at z 5, halfway along the sight line to the player at z 10, and is wide
        // and tall enough to block it. The step lets physics take it in before the next look.
        f.Box("Cover", new Vector3(0f, 1f, 5f), new Vector3(3f, 3f, 0.5f), SoldierLayers.Cover);
        f.Host.Step();
        Assert.False(view.Decide(c));
        f.PlayerHealth.dead = true;
        Assert.False(new SenseDecision { sense = Sense.VIEW }.Decide(c));
    }

    [Fact]
    public void Hearing_takes_an_alert_once_and_notices_a_moving_target()
    {
        using var f = new AiFixture(new Vector3(0f, 1f, 5f));
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        var hear = new HearingDecision();
        // Decide consumes the alert: it answers true once and clears the flag, so the following
        // call has to rely on movement.
        c.variables.hearAlert = true;
        Assert.True(hear.Decide(c));
        Assert.False(c.variables.hearAlert);
        Assert.False(hear.Decide(c)); // first look at a standing target
        Assert.False(hear.Decide(c));
        // Hearing compares the target's position with the one from an earlier look. A move of one
        // unit is enough, and the new position is stored as personalTarget.
        f.Player.Transform.Position = new Vector3(1f, 1f, 5f);
        f.Host.Step();
        Assert.True(hear.Decide(c));
        Assert.Equal(new Vector3(1f, 1f, 5f), c.personalTarget);
    }

    [Fact]
    public void Sense_near_may_drop_the_cover_spot_and_wider_senses_answer_a_felt_alert()
    {
        using var f = new AiFixture(new Vector3(0f, 1f, 4f));
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        c.CoverSpot = new Vector3(2f, 0f, 2f);
        // The target is about 4 away, inside the NEAR sense. With invalidateCoverSpot set, the
        // positive answer also replaces the cover spot with the NoSpot value.
        Assert.True(new SenseDecision { sense = Sense.NEAR, invalidateCoverSpot = true }.Decide(c));
        Assert.True(CoverSpots.IsNoSpot(c.CoverSpot));

        f.Player.Transform.Position = new Vector3(0f, 1f, 25f);
        f.Host.Step();
        // At 25 units the target is out of NEAR's reach, and NEAR answers false although the alert
        // is set. PERCEPTION is then asked with the same alert and answers true.
        c.variables.feelAlert = true;
        Assert.False(new SenseDecision { sense = Sense.NEAR }.Decide(c));
        Assert.True(new SenseDecision { sense = Sense.PERCEPTION }.Decide(c));
    }
}
