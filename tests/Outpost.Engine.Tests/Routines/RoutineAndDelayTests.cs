/*
 * Checks when routines and delayed calls run against game time and real time, and what ends them.
 * Small components count their own resumptions, and the tests step a HeadlessHost with a chosen
 * frame length, so the expected counts follow from frames times frame length. A routine runs up to
 * its first yield inside StartRoutine, so counters already stand at 1 before any step.
 */
using System.Collections;
using Outpost.Engine.Hosting;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Routines;

public class RoutineAndDelayTests
{
    private sealed class Clocked : Component
    {
        public int Ticks;
        public int RealTicks;
        public int Called;
        public readonly List<string> Steps = new();

        /// <summary>
        /// Counts before it waits, so Ticks is one more than the number of waits completed.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return new WaitForSeconds(1f);
            }
        }

        public IEnumerator RealTick()
        {
            while (true)
            {
                RealTicks++;
                yield return new WaitForSecondsRealtime(1f);
            }
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer start");
            yield return Inner();
            Steps.Add("outer end");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner start");
            yield return null;
            Steps.Add("inner end");
        }

        /// <summary>
        /// Called by name through Invoke, so the tests use nameof to keep the text in line with the
        /// method.
        /// </summary>
        public void Later() => Called++;
    }

    [Fact]
    public void Game_time_waits_and_delayed_calls_freeze_at_time_scale_zero_while_real_time_waits_run_on()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var c = host.Spawn<Clocked>("c");
        // One routine is started by name and the other from its enumerator, so both forms of
        // StartRoutine are covered.
        c.StartRoutine("Tick");
        c.StartRoutine(c.RealTick());
        c.Invoke(nameof(Clocked.Later), 2f);
        Assert.Equal(1, c.Ticks); // the first step runs inside the start call
        Assert.Equal(1, c.RealTicks);

        host.Step(10); // 1 s
        // One second of game time completes the first wait, while the call due at 2 s is still
        // pending.
        Assert.Equal(2, c.Ticks);
        Assert.True(c.IsInvoking(nameof(Clocked.Later)));

        host.Engine.Time.TimeScale = 0f;
        host.Step(50); // 5 real seconds, no game time
        Assert.Equal(2, c.Ticks);
        // One from the start, one after the first second and five from the frozen stretch make 7.
        Assert.Equal(7, c.RealTicks);
        Assert.Equal(0, c.Called);
        Assert.True(c.IsInvoking(nameof(Clocked.Later)));

        host.Engine.Time.TimeScale = 1f;
        // The delayed call had 1 s of game time left when time froze, so these ten frames complete
        // it, along with the second wait of Tick.
        host.Step(10);
        Assert.Equal(1, c.Called);
        Assert.False(c.IsInvoking(nameof(Clocked.Later)));
        Assert.Equal(3, c.Ticks);
    }

    private sealed class Stepper : Component
    {
        public int Resumed;

        public IEnumerator WaitGame(float s)
        {
            yield return new WaitForSeconds(s);
            // Records the frame on which the wait ended, so the test can tell a resumption one
            // frame early or late.
            Resumed = Time.FrameCount;
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Resumed = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(0.01f, 0.05f, false, 5)] // five float frame deltas add up a hair short of 0.05
    [InlineData(0.1f / 6f, 0.1f, true, 6)] // a float 0.1 s is a hair longer than six 1/60 s steps of real time
    public void A_wait_ends_on_the_frame_its_time_is_reached_despite_float_rounding(float frame, float seconds, bool real, int frames)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        var c = host.Spawn<Stepper>("c");
        var start = host.Engine.Time.FrameCount;
        c.StartRoutine(real ? c.WaitReal(seconds) : c.WaitGame(seconds));
        // One frame more than expected, so a wait that ends a frame late shows its real frame
        // number instead of 0.
        host.Step(frames + 1);
        Assert.Equal(start + frames, c.Resumed);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        using var host = new HeadlessHost();
        var c = host.Spawn<Clocked>("c");
        c.StartRoutine(c.Outer());
        Assert.Equal(["outer start", "inner start"], c.Steps);
        // A single step resumes the inner routine, lets it finish and carries on with the outer
        // one, with no extra frame between them.
        host.Step();
        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], c.Steps);
    }

    [Fact]
    public void Stopping_by_name_cancel_and_deactivation_end_routines_and_calls()
    {
        using var host = new HeadlessHost(frameDelta: 0.5f);
        var c = host.Spawn<Clocked>("c");
        c.StartRoutine("Tick");
        c.Invoke(nameof(Clocked.Later), 1f);
        c.CancelInvoke(nameof(Clocked.Later));
        c.StopRoutine("Tick");
        // Four frames of 0.5 s make 2 s, well past the 1 s that both the wait and the delayed call
        // needed, so the unchanged counts show that both were ended.
        host.Step(4);
        Assert.Equal(1, c.Ticks);
        Assert.Equal(0, c.Called);

        c.StartRoutine("Tick");
        c.GameObject.SetActive(false);
        host.Step(4);
        // The second start adds one tick at once; deactivating the object then ends the routine
        // before its wait is over.
        Assert.Equal(2, c.Ticks);
        Assert.Equal(0, host.Engine.RunningRoutines);
    }

    [Fact]
    public void Unknown_names_are_logged_errors_not_crashes()
    {
        using var host = new HeadlessHost();
        var c = host.Spawn<Clocked>("c");
        Assert.Null(c.StartRoutine("NoSuchRoutine"));
        c.Invoke("NoSuchMethod", 0f);
        // The step gives the delayed call with zero delay its chance to run, after which there is
        // one error for each unknown name.
        host.Step();
        Assert.Equal(2, host.Errors.Count());
    }
}
