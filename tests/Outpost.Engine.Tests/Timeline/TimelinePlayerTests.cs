/*
 * Plays one short timeline on a headless engine and checks what the player does to its targets and
 * when it tells its listeners. The playback tests take a fresh host, player, confetti object and
 * animator from Build, start the shared Ending timeline, and move time on only by stepping the
 * host. Handlers on Stopped write to the scene's event list, whose content and order are then
 * compared. The last test needs no host, because a bad timeline is refused while it is being
 * built.
 */
using Outpost.Engine.Animation;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.Timeline;

namespace Outpost.Engine.Tests.Timeline;

public class TimelinePlayerTests
{
    /// <summary>
    /// No transitions are declared, so nothing here consumes a set Wave trigger and it can still be
    /// read after the frame of its cue.
    /// </summary>
    private static readonly AnimatorController Figure = new AnimatorControllerBuilder("figure")
        .Trigger("Wave")
        .Layer("Base", l => l.State("Idle").State("Dance1").State("Waving"))
        .Build();

    private static readonly TimelineAsset Ending = TimelineAsset.Build("ending", 2.0, b => b
        .Activate("Confetti", 0.5, 1.5, AfterPlayback.Inactive)
        .PlayState("Figure", 0.0, "Dance1")
        .Trigger("Figure", 1.0, "Wave"));

    private sealed class Scene
    {
        public required HeadlessHost Host;
        public required TimelinePlayer Player;
        public required GameObject Confetti;
        public required Animator Figure;
        public readonly List<string> Events = new();
    }

    private static Scene Build()
    {
        // Ten frames make one second, so step counts read as tenths of a second: Step(6) reaches
        // 0.6 s, past the activation at 0.5.
        var host = new HeadlessHost(frameDelta: 0.1f);
        TimelinePlayer player = null!;
        GameObject confetti = null!;
        Animator figure = null!;
        host.Build(e =>
        {
            confetti = e.CreateObject("Confetti");
            figure = e.CreateObject("Figure").AddComponent<Animator>(a => a.Controller = Figure);
            player = e.CreateObject("Director").AddComponent<TimelinePlayer>();
        });
        // Only Confetti is bound by hand; the Figure cues reach the animator without a Bind call.
        player.Bind("Confetti", confetti);
        return new Scene { Host = host, Player = player, Confetti = confetti, Figure = figure };
    }

    [Fact]
    public void Play_runs_activations_and_cues_then_raises_stopped_once_at_the_end()
    {
        var s = Build();
        using var host = s.Host;
        s.Player.Stopped += p => s.Events.Add($"stopped at {p.CurrentTime:0.0}");
        s.Player.Play(Ending);
        Assert.Equal(TimelineState.Playing, s.Player.State);
        // The cue at 0.0 is applied inside Play, before any frame is stepped.
        Assert.Equal("Dance1", s.Figure.GetCurrentStateName(0));
        Assert.False(s.Confetti.ActiveSelf);

        host.Step(6); // 0.6 s
        Assert.True(s.Confetti.ActiveSelf);
        Assert.False(s.Figure.IsTriggerSet("Wave"));
        host.Step(5); // 1.1 s
        Assert.True(s.Figure.IsTriggerSet("Wave"));
        Assert.Empty(s.Events);

        // This makes 21 frames, or 2.1 s: one frame more than the timeline's length, so rounding
        // in the summed frame times cannot leave it just short of the end.
        host.Step(10);
        Assert.Equal(["stopped at 2.0"], s.Events);
        Assert.Equal(TimelineState.Stopped, s.Player.State);
        Assert.False(s.Confetti.ActiveSelf);
        host.Step(10);
        Assert.Single(s.Events);
    }

    [Fact]
    public void Stop_raises_stopped_at_once_and_only_while_playing()
    {
        var s = Build();
        using var host = s.Host;
        s.Player.Stopped += _ => s.Events.Add("stopped");
        s.Player.Play(Ending);
        host.Step(3);
        s.Player.Stop();
        Assert.Equal(["stopped"], s.Events);
        Assert.Equal(TimelineState.Stopped, s.Player.State);
        // Neither a second Stop nor 30 more frames, longer than the whole timeline, may add
        // another event.
        s.Player.Stop();
        host.Step(30);
        Assert.Equal(["stopped"], s.Events);
    }

    [Fact]
    public void Handlers_can_be_removed_and_can_change_handlers_while_running()
    {
        var s = Build();
        using var host = s.Host;
        void Opening(TimelinePlayer _) => s.Events.Add("opening");
        void EndOfChapter(TimelinePlayer _) => s.Events.Add("chapter end");
        s.Player.Stopped += Opening;
        s.Player.Stopped -= Opening;
        s.Player.Stopped += EndOfChapter;
        s.Player.Stopped += _ => throw new InvalidOperationException("boom");
        // This handler comes after the throwing one, so "last" shows that the exception did not
        // end the round. It also removes a handler during the raise, which takes effect by the
        // next stop.
        s.Player.Stopped += p =>
        {
            s.Events.Add("last");
            p.Stopped -= EndOfChapter;
        };
        s.Player.Play(Ending);
        s.Player.Stop();
        Assert.Equal(["chapter end", "last"], s.Events);
        Assert.Contains(host.Errors, e => e.Contains("boom"));

        s.Player.Play(Ending);
        s.Player.Stop();
        Assert.Equal(["chapter end", "last", "last"], s.Events);
    }

    [Fact]
    public void A_timeline_with_cues_out_of_range_is_refused()
    {
        // The three refusals are a cue at 2.0 in a timeline of length 1.0, a length that is not a
        // number, and an activation that ends before it starts.
        Assert.Throws<ArgumentException>(() => TimelineAsset.Build("bad", 1.0, b => b.Trigger("Figure", 2.0, "Wave")));
        Assert.Throws<ArgumentException>(() => TimelineAsset.Build("bad", double.NaN));
        Assert.Throws<ArgumentException>(() => TimelineAsset.Build("bad", 1.0, b => b.Activate("X", 0.8, 0.2)));
    }
}
