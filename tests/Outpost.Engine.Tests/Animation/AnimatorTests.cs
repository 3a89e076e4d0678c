/*
 * Drives Animator components through a headless host and checks their state machine, parameters,
 * events and IK hook. Most tests spawn an animator on the shared Enemy controller, set parameters,
 * step the host by a number of frames and read back the state by layer index, where 0 is the base
 * layer and 1 the hit layer. Frame counts are worked out from the state lengths and fade durations
 * in Enemy, so changing one of those means checking the steps that depend on it. The last theory
 * leaves the host out and checks that the builder refuses faulty controllers.
 */
using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Animation;

public class AnimatorTests
{
    // An enemy-like controller: locomotion on the base layer, a hit flinch on a second layer.
    private static readonly AnimatorController Enemy = new AnimatorControllerBuilder("enemy")
        .Float("Speed").Bool("Crouch").Int("Weapon", 1).Trigger("Hit").Trigger("Die").Trigger("Reload")
        .Layer("Base", l =>
        {
            l.State("Idle").State("Run").State("Crouch").State("Dead", loop: false);
            // The event position is a fraction of the state's length, like ExitTime: 1 means the
            // end, 0.5 s in. The event and the exit to Idle therefore fall due together, and the
            // event must still be sent.
            l.State("Reload", length: 0.5f, loop: false, events: [(1f, "EndReloadWeapon")]);
            // Greater is strict, so a Speed of exactly 0.1 stays in Idle; one of the rows below
            // relies on it.
            l.Transition("Idle", "Run").Greater("Speed", 0.1f).Duration(0.2f);
            l.Transition("Run", "Idle").Less("Speed", 0.1f).Duration(0.2f);
            l.Transition("Idle", "Crouch").IsTrue("Crouch").Duration(0f);
            l.Transition("Crouch", "Idle").IsFalse("Crouch").Duration(0f);
            // Needs the trigger and the int together. Weapon defaults to 1, so a test that sets
            // only the trigger gets the reload.
            l.Transition("Idle", "Reload").OnTrigger("Reload").Equal("Weapon", 1).Duration(0f);
            l.Transition("Reload", "Idle").ExitTime(1f).Duration(0f);
            // Can be taken from whichever state the layer is in, and has to win over Idle to Run
            // when both are possible in the same frame.
            l.FromAny("Dead").OnTrigger("Die").Duration(0f);
        })
        .Layer("Hit", l =>
        {
            l.State("No hit").State("Flinch", length: 0.3f, loop: false);
            // This layer fades over 0.05 s each way around a 0.3 s flinch, so a hit is over after
            // about 0.4 s.
            l.Transition("No hit", "Flinch").OnTrigger("Hit").Duration(0.05f);
            l.Transition("Flinch", "No hit").ExitTime(1f).Duration(0.05f);
        })
        .Build();

    private sealed class ReloadListener : Component
    {
        public int Calls;
        /// <summary>
        /// Has no caller in the code: the state event finds it by its name, although it is private.
        /// Renaming it means renaming the event in Enemy.
        /// </summary>
        private void EndReloadWeapon() => Calls++;
    }

    private sealed class LeftHandIk : Component
    {
        public readonly List<int> Layers = new();
        public Vector3 Target = new(1, 2, 3);
        /// <summary>
        /// Goals are written here because this is where the pass is open; the test reads them back
        /// once the frame is over. Recording the layer index shows both how often the hook ran and
        /// for which layers.
        /// </summary>
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            var a = GetComponent<Animator>()!;
            Assert.True(a.InIKPass);
            a.SetIKPositionWeight(IKGoal.LeftHand, 1f);
            a.SetIKPosition(IKGoal.LeftHand, Target);
            a.SetLookAtWeight(0.5f);
        }
    }

    private static Animator Spawn(HeadlessHost host) => host.Spawn<Animator>("enemy", a => a.Controller = Enemy);

    /// <summary>
    /// A row holds the reason shown on failure, the parameters to set before the first frame, and
    /// the base layer state expected afterwards.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Transitions => new()
    {
        { "speed above the threshold runs", a => a.SetFloat("Speed", 2f), "Run" },
        { "speed at the threshold stays idle", a => a.SetFloat("Speed", 0.1f), "Idle" },
        { "a true bool crouches", a => a.SetBool("Crouch", true), "Crouch" },
        { "a trigger with a matching int reloads", a => a.SetTrigger("Reload"), "Reload" },
        { "a trigger with another int does not", a => { a.SetInteger("Weapon", 2); a.SetTrigger("Reload"); }, "Idle" },
        { "a from-any trigger wins", a => { a.SetFloat("Speed", 2f); a.SetTrigger("Die"); }, "Dead" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_follow_their_conditions(string because, Action<Animator> set, string expected)
    {
        using var host = new HeadlessHost();
        var a = Spawn(host);
        set(a);
        // Long enough for the 0.2 s fade into Run to finish, since the old state counts as current
        // until then, yet short enough that the 0.5 s Reload has not gone back to Idle.
        host.Step(30);
        Assert.True(expected == a.GetCurrentStateName(0), $"{because}: in {a.GetCurrentStateName(0)}");
    }

    [Fact]
    public void A_cross_fade_reports_its_transition_until_it_completes()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var a = Spawn(host);
        a.SetFloat("Speed", 1f);
        // The first frame starts the fade, and Idle remains the current state while Run is only
        // the next one.
        host.Step();
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Idle", a.GetCurrentStateName(0));
        Assert.Equal("Run", a.GetNextStateName(0));
        host.Step(4); // 0.2 s cross-fade
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Run", a.GetCurrentStateName(0));
        Assert.Null(a.GetNextStateName(0));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_waits_while_none_can()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var a = Spawn(host);
        a.SetTrigger("Hit");
        host.Step();
        Assert.False(a.IsTriggerSet("Hit"));
        Assert.True(a.IsInTransition(1));
        // 12 frames of 0.05 s make 0.6 s, which covers the flinch and both of its fades.
        host.Step(12);
        Assert.Equal("No hit", a.GetCurrentStateName(1));

        // While crouched no reload transition leaves the state, so the trigger stays set until one can.
        a.SetBool("Crouch", true);
        // Crouch has to be entered before the trigger is set; from Idle the trigger would start
        // the reload straight away.
        host.Step();
        a.SetTrigger("Reload");
        host.Step(5);
        Assert.True(a.IsTriggerSet("Reload"));
        a.SetBool("Crouch", false);
        // Leaves a frame for each of the two transitions, Crouch to Idle and then Idle to Reload,
        // and stays well inside the 0.5 s reload.
        host.Step(2);
        Assert.Equal("Reload", a.GetCurrentStateName(0));
        Assert.False(a.IsTriggerSet("Reload"));
    }

    [Fact]
    public void A_state_event_sends_its_message_once_when_play_reaches_it()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var a = Spawn(host);
        // The listener sits on the animator's own game object, which is where the event message is
        // delivered.
        var listener = a.GameObject.AddComponent<ReloadListener>();
        a.SetTrigger("Reload");
        host.Step(12); // into Reload on the first frame, then 0.55 s of it
        Assert.Equal(1, listener.Calls);
        Assert.Equal("Idle", a.GetCurrentStateName(0));
        // Another second in Idle shows that the event does not come again once the state has been
        // left.
        host.Step(20);
        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void Play_switches_at_once_and_damped_floats_approach_their_target()
    {
        using var host = new HeadlessHost();
        var a = Spawn(host);
        // No frame is stepped here: Play has to change the state before it returns.
        Assert.True(a.Play("Dead", 0));
        Assert.Equal("Dead", a.GetCurrentStateName(0));
        Assert.False(a.Play("Dance1"));
        Assert.Contains(host.Log.Texts, l => l.Contains("no state 'Dance1'"));

        var values = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // Damping moves forward by the delta passed in, not by host frames. With a damp time
            // of 0.4 s, 60 calls of 1/60 s cover 1 s, or 2.5 damp times.
            a.SetFloat("Speed", 4f, 0.4f, 1f / 60f);
            values.Add(a.GetFloat("Speed"));
        }
        // The first call has to move the value without jumping to the target.
        Assert.InRange(values[0], 0.001f, 1f);
        // Pairs each value with the one after it. As the list never falls, its last value is the
        // largest, so the upper limit of 4 on that one rules out overshoot for the whole list.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), "rises without overshoot");
        Assert.InRange(values[^1], 3.5f, 4f);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        using var host = new HeadlessHost();
        var a = Spawn(host);
        // Three identical mistakes must leave a single log line, or a call made each frame would
        // flood the log.
        for (var i = 0; i < 3; i++) a.SetFloat("Sped", 1f);
        a.SetBool("Speed", true);
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.Single(host.Log.Texts, l => l.Contains("'Sped'"));
        Assert.Single(host.Log.Texts, l => l.Contains("parameter 'Speed' is not a Bool"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_IK_hook_runs_after_the_frame_for_IK_layers_and_its_goals_stay_readable()
    {
        using var host = new HeadlessHost();
        var a = Spawn(host);
        var ik = a.GameObject.AddComponent<LeftHandIk>();
        host.Step();
        Assert.Equal([0], ik.Layers); // only the base layer runs the IK pass by default
        Assert.Equal(new Vector3(1, 2, 3), a.GetIKPosition(IKGoal.LeftHand));
        Assert.Equal(1f, a.GetIKPositionWeight(IKGoal.LeftHand));
        Assert.Equal(0f, a.GetIKPositionWeight(IKGoal.RightHand));
        Assert.Equal(0.5f, a.LookAtWeight);
        Assert.False(a.InIKPass);

        // The count has to stay at the one call from the first frame, first with the animator
        // disabled and then with only the listener disabled.
        a.Enabled = false;
        host.Step(3);
        Assert.Single(ik.Layers);
        ik.Enabled = true;
        a.Enabled = true;
        ik.Enabled = false;
        host.Step();
        Assert.Single(ik.Layers);
    }

    /// <summary>
    /// Rows hold functions rather than builders, so that an exception thrown while the layer is
    /// being described is raised inside Assert.Throws, just like one from Build.
    /// </summary>
    public static TheoryData<string, Func<AnimatorControllerBuilder>, string> BadControllers => new()
    {
        { "unknown parameter", () => new AnimatorControllerBuilder("c").Float("Speed").Layer("L", l => { l.State("A").State("B"); l.Transition("A", "B").Greater("Sped", 1); }), "no parameter 'Sped'" },
        { "unknown state", () => new AnimatorControllerBuilder("c").Trigger("T").Layer("L", l => { l.State("A"); l.Transition("A", "B").OnTrigger("T"); }), "no state 'B'" },
        { "a test that does not fit", () => new AnimatorControllerBuilder("c").Bool("B").Layer("L", l => { l.State("A").State("B"); l.Transition("A", "B").Greater("B", 1); }), "does not fit the Bool parameter 'B'" },
        { "a transition that would always fire", () => new AnimatorControllerBuilder("c").Layer("L", l => { l.State("A").State("B"); l.FromAny("B"); }), "would fire every frame" },
        { "a repeated state", () => new AnimatorControllerBuilder("c").Layer("L", l => l.State("A").State("A")), "used twice" },
    };

    [Theory]
    [MemberData(nameof(BadControllers))]
    public void A_broken_controller_is_refused_with_what_is_wrong(string because, Func<AnimatorControllerBuilder> build, string message)
    {
        var e = Assert.Throws<InvalidOperationException>(() => build().Build());
        Assert.True(e.Message.Contains(message), $"{because}: {e.Message}");
    }
}
