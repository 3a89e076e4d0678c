/*
 * Checks the enemy state machine and its controller by stepping one or more enemies built by
 * AiFixture. Recording actions and decisions append their hook names to a shared log, so the order
 * of calls can be compared as a list. Other tests read the controller's counters for sight casts
 * and target queries, which show work that its answers alone would not. Most tests step the host
 * once first, because states are entered and decided during a step.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Game.AI;
using Outpost.Game.AI.Decisions;
using Outpost.Kits.EnemyAI;
using Action = Outpost.Game.AI.Action;

namespace Outpost.Game.Tests.AI;

public class StateMachineTests
{
    [Fact]
    public void Entry_runs_actions_in_order_then_decisions_last_transition_first()
    {
        using var f = new AiFixture();
        var log = new List<string>();
        var s = AiFixture.StateOf("S", [new RecordingAction("a1", log), new RecordingAction("a2", log)],
            new Transition(new RecordingDecision("d1", log), f.Remain, f.Remain),
            new Transition(new RecordingDecision("d2", log), f.Remain, f.Remain));
        f.Enemy(s);
        f.Host.Step();
        // Entry walks the transitions backwards (d2, d1), while deciding walks them forwards (d1,
        // d2). Entry, acting and deciding all fall within the first step.
        Assert.Equal(["a1.Enter", "a2.Enter", "d2.Enter", "d1.Enter", "a1.Act", "a2.Act", "d1.Decide", "d2.Decide"], log);
    }

    [Fact]
    public void Only_the_first_changing_transition_applies_and_later_decisions_are_not_asked()
    {
        using var f = new AiFixture();
        var log = new List<string>();
        var a = AiFixture.StateOf("A", [new RecordingAction("A", log)]);
        var b = AiFixture.StateOf("B", [new RecordingAction("B", log)]);
        // A state cannot name itself before it exists, so the first transition's true state is
        // left null here and filled in before the enemy is created.
        var s = AiFixture.StateOf("S", null,
            new Transition(new RecordingDecision("self", log, true), null!, f.Remain),
            new Transition(new RecordingDecision("first", log, true), a, f.Remain),
            new Transition(new RecordingDecision("second", log, true), b, f.Remain));
        s.transitions[0].trueState = s;
        var c = f.Enemy(s);
        f.Host.Step();
        // The move to A happens inside the step, and A's entry runs at once, but its Act waits for
        // the next step.
        Assert.Same(a, c.currentState);
        // Going to itself re-ran no entry hooks and let the next transition be asked; "second" never was.
        Assert.Equal(["second.Enter", "first.Enter", "self.Enter", "self.Decide", "first.Decide", "A.Enter"], log);
        f.Host.Step();
        Assert.Contains("A.Act", log);
    }

    [Fact]
    public void A_state_whose_transitions_all_remain_stays_and_never_re_enters()
    {
        using var f = new AiFixture();
        var log = new List<string>();
        var s = AiFixture.StateOf("S", [new RecordingAction("a", log)], new Transition(new RecordingDecision("d", log, true), f.Remain, f.Remain));
        var c = f.Enemy(s);
        f.Host.Step(20);
        Assert.Same(s, c.currentState);
        // The decision answers true on every step, yet its true side is the remain state: twenty
        // steps give twenty acts and a single entry.
        Assert.Equal(1, log.Count(l => l == "a.Enter"));
        Assert.Equal(20, log.Count(l => l == "a.Act"));
    }

    [Fact]
    public void Sight_is_cast_once_a_frame_and_a_new_wall_shows_only_next_frame()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        var casts = c.SightCasts;
        // The first question after a step costs one cast, and its answer is kept for the rest of
        // that frame.
        Assert.False(c.BlockedSight());
        f.Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 3f, 0.5f), SoldierLayers.Obstacle);
        // Makes the new wall known to physics at once, so the unchanged answer below can come only
        // from the kept result and not from a collider that has not arrived yet.
        f.Host.Engine.RequireSystem<PhysicsWorld>().SyncTransforms();
        Assert.False(c.BlockedSight());
        Assert.Equal(casts + 1, c.SightCasts);
        f.Host.Step();
        Assert.True(c.BlockedSight());
        Assert.Equal(casts + 2, c.SightCasts);
    }

    [Fact]
    public void A_step_asks_each_ball_once_a_ball_nothing_comes_near_is_known_empty_and_the_next_step_looks_again()
    {
        using var f = new AiFixture(new Vector3(0f, 1f, -5f)); // behind the enemy: out of view, within perception
        var c = f.Enemy(AiFixture.StateOf("Watch", null,
            new Transition(new ViewDecision(), f.Remain, f.Remain),
            new Transition(new HearingDecision(), f.Remain, f.Remain),
            new Transition(new SenseDecision { sense = Sense.PERCEPTION }, f.Remain, f.Remain)));
        f.Host.Step();
        // The later counts are all measured from this baseline. They add up to 2, 3, 4, 6 and 8,
        // so the five steps cost 2, 1, 1, 2 and 2 queries.
        var queries = c.TargetQueries;
        f.Host.Step();
        Assert.Equal(queries + 2, c.TargetQueries); // the view ball, then one perception ball for hearing and sense
        Assert.True(c.targetInSight);

        f.Player.Transform.Position = new Vector3(0f, 1f, -40f); // outside every ball
        f.Host.Step();
        // One query finds the view ball empty, and that settles the perception ball without asking
        // it.
        Assert.Equal(queries + 3, c.TargetQueries);
        Assert.False(c.targetInSight);

        f.Player.Transform.Position = new Vector3(0f, 1f, -20f); // in the view ball only: its box is clear of the perception ball
        f.Host.Step();
        Assert.Equal(queries + 4, c.TargetQueries);
        Assert.False(c.targetInSight);

        f.Player.Transform.Position = new Vector3(0f, 1f, -10.3f); // its capsule reaches into the perception ball
        f.Host.Step();
        // The player's position is only a little nearer than needed for contact, so it is the
        // capsule's extent that counts. The perception ball now has to be asked, which brings back
        // the second query.
        Assert.Equal(queries + 6, c.TargetQueries);
        Assert.True(c.targetInSight);

        f.Player.Transform.Position = new Vector3(0f, 1f, -5f);
        f.Host.Step();
        Assert.Equal(queries + 8, c.TargetQueries);
        Assert.True(c.targetInSight);
        Assert.Equal(new Vector3(0f, 1f, -5f), c.personalTarget);
    }

    [Fact]
    public void Sight_without_a_target_logs_and_looks_at_the_origin()
    {
        using var f = new AiFixture(withPlayer: false);
        var c = f.Enemy(AiFixture.StateOf("Idle"), new Vector3(3f, 0f, 3f));
        f.Host.Step();
        // With no player there is nothing to aim at; the question must still return an answer, and
        // the mistake shows up only in the error log.
        Assert.False(c.BlockedSight());
        Assert.Contains("Assign an aim target to Enemy", f.Host.Errors);
    }

    [Fact]
    public void Aiming_touches_the_animator_only_on_change_while_strafing_always_does()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        var anim = c.Animator!;
        // The flag is changed behind the controller's back to reveal whether a setter writes.
        // Setting Aiming to the value it already has leaves the foreign flag standing, both for
        // false and for true, whereas Strafing overwrites it each time.
        anim.SetBool("Aim", true);
        c.Aiming = false;
        Assert.True(anim.GetBool("Aim"));
        c.Aiming = true;
        anim.SetBool("Aim", false);
        c.Aiming = true;
        Assert.False(anim.GetBool("Aim"));
        anim.SetBool("Strafe", true);
        c.Strafing = false;
        Assert.False(anim.GetBool("Strafe"));
        anim.SetBool("Strafe", true);
        c.Strafing = false;
        Assert.False(anim.GetBool("Strafe"));
    }

    [Fact]
    public void Near_other_spot_ignores_its_own_and_empty_entries_and_counts_the_exact_margin()
    {
        using var f = new AiFixture();
        var a = f.Enemy(AiFixture.StateOf("Idle"));
        var b = f.Enemy(AiFixture.StateOf("Idle"), new Vector3(5f, 0f, 0f));
        var c = f.Enemy(AiFixture.StateOf("Idle"), new Vector3(9f, 0f, 0f));
        a.CoverSpot = new Vector3(1f, 0f, 1f);
        c.CoverSpot = CoverSpots.NoSpot;
        Assert.False(a.IsNearOtherSpot(new Vector3(1f, 0f, 1f), 0.5f));
        // From (3, 0, 1) to the spot at (1, 0, 1) is exactly 2, and the margin is inclusive. At
        // 3.01 the distance is 2.01, which is already outside.
        Assert.True(b.IsNearOtherSpot(new Vector3(3f, 0f, 1f), 2f));
        Assert.False(b.IsNearOtherSpot(new Vector3(3.01f, 0f, 1f), 2f));
        f.Host.Engine.Destroy(a.GameObject);
        // The step lets the destruction run its course; after it the reservation must be gone, or
        // a dead soldier would keep its spot blocked for the others.
        f.Host.Step();
        Assert.DoesNotContain(a.Identity, f.Host.Engine.CoverReservations().Spots.Keys);
        Assert.False(b.IsNearOtherSpot(new Vector3(3f, 0f, 1f), 2f));
    }

    [Fact]
    public void Alerts_are_heard_unless_the_player_is_dead()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.PlayerHealth.dead = true;
        c.AlertCallback(new Vector3(4f, 0f, 4f));
        Assert.False(c.variables.hearAlert);
        Assert.Equal(Vector3.Zero, c.personalTarget);
        f.PlayerHealth.dead = false;
        // The first alert was a direct call; this one travels as a message by the name the alert
        // manager uses, so a mismatch between that name and the callback would show here.
        c.SendMessageUpwards(AlertManager.AlertReceiver, new Vector3(4f, 0f, 4f));
        Assert.True(c.variables.hearAlert);
        Assert.Equal(new Vector3(4f, 0f, 4f), c.personalTarget);
    }

    [Fact]
    public void Creation_captures_the_magazine_and_shares_one_cover_look_up()
    {
        using var f = new AiFixture();
        var a = f.Enemy(AiFixture.StateOf("Idle"), configure: s => s.perceptionRadius = 12f);
        var b = f.Enemy(AiFixture.StateOf("Idle"));
        // The near radius is derived from the perception radius: 12 gives 6.
        Assert.Equal(6f, a.nearRadius);
        Assert.Equal(7f, a.variables.shotsInRound);
        Assert.NotSame(a.variables, b.variables);
        var host = f.Host.Engine.FindWithTag("GameController");
        Assert.NotNull(host);
        Assert.Same(a.coverLookup, b.coverLookup);
        // Two enemies exist, but the look-up they share was set up a single time.
        Assert.Equal(1, a.coverLookup!.SetupCount);
        // The magazine is the count at creation, whatever the field says later.
        a.bullets = 3;
        a.EndReloadWeapon();
        Assert.Equal(10, a.bullets);
        Assert.False(a.reloading);
    }

    [Fact]
    public void The_reload_animation_ends_the_reload_by_its_event()
    {
        using var f = new AiFixture();
        var c = f.Enemy(AiFixture.StateOf("Idle"));
        f.Host.Step();
        c.bullets = 0;
        c.reloading = true;
        c.Animator!.SetTrigger("Reload");
        // Nothing here calls EndReloadWeapon, so the refill must come from the clip's event. The
        // extra 0.2 s carries playback past the end of the clip.
        f.Host.StepSeconds(SoldierAnimator.ReloadSeconds + 0.2f);
        Assert.False(c.reloading);
        Assert.Equal(10, c.bullets);
    }
}
