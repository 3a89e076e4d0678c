/*
 * Checks which component hooks a frame runs and in what order, and that a system added in the
 * middle of a frame still takes part. Recorder appends the name of each hook to a list, which the
 * first test compares after stepping a headless host. In the second test Maker adds a Counter from
 * the step named by the test case, and Counter counts its EndFrame calls from then on.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Scene;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnGUI() => Calls.Add("OnGUI");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var r = host.Spawn<Recorder>("r");
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        host.Step();
        // Spawning ran only Awake and OnEnable; Start waits for the first stepped frame and comes
        // ahead of that frame's updates.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI"], r.Calls);
        r.Calls.Clear();
        host.Engine.Destroy(r.GameObject);
        // Destroy only takes effect during the next step, so the object still exists here and gets
        // a full round of updates before OnDisable and OnDestroy.
        Assert.True(r.GameObject.Exists());
        host.Step();
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnDestroy"], r.Calls);
        Assert.False(r.GameObject.Exists());
    }

    /// <summary>Makes another system the first time one of its steps runs, as a lazily made system is.</summary>
    private sealed class Maker(string step) : Core.EngineSystem
    {
        public Counter? Made;

        protected internal override void BeginFrame() => Make("begin");
        protected internal override void FixedStep() => Make("fixed");
        protected internal override void LateFrame() => Make("late");
        protected internal override void EndFrame() => Make("end");

        private void Make(string now)
        {
            // The null check keeps Maker to one Counter, since the same step comes round again in
            // later frames.
            if (now == step && Made == null) Made = Engine.AddSystem(new Counter());
        }
    }

    private sealed class Counter : Core.EngineSystem
    {
        public int Frames;
        protected internal override void EndFrame() => Frames++;
    }

    [Theory]
    [InlineData("begin")]
    [InlineData("fixed")]
    [InlineData("late")]
    [InlineData("end")]
    public void A_system_made_during_a_step_joins_the_frame_instead_of_breaking_it(string step)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var maker = host.Engine.AddSystem(new Maker(step));
        host.Step(3);
        Assert.NotNull(maker.Made);
        // The Counter is made in the first of three frames: it counts 3 if it still gets that
        // frame's EndFrame, 2 if it joins from the second.
        Assert.InRange(maker.Made.Frames, 2, 3);
    }
}
