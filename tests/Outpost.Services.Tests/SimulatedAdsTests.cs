/*
 * Tests two simulated ad networks, Meridian and Vista, that share one full-screen overlay, one
 * ledger and one pacing interval. A test steps the host through simulated seconds, because loads,
 * shows and pacing all take time, and then compares the events or listener calls, written down as
 * strings, with the expected order. The order of calls matters: listeners are attached before a
 * network is started, and an ad must have loaded before it can be shown.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Services.Ads;
using Outpost.Services.Overlay;

namespace Outpost.Services.Tests;

public sealed class SimulatedAdsTests
{
    /// <summary>
    /// The tests' step lengths are built on these numbers: a load needs 0.5 seconds, so 0.6 is
    /// enough, and an interstitial runs for 4, so 4.1 ends it. Pacing is off unless a test turns it
    /// on.
    /// </summary>
    private static readonly AdSettings Quick = new()
    {
        LoadLatencySeconds = 0.5,
        FillRate = 1,
        InterstitialSeconds = 4,
        InterstitialCloseAfterSeconds = 2,
        RewardedSeconds = 5,
        RewardedCloseAfterSeconds = 1,
        InterstitialPacingSeconds = 0,
    };

    /// <summary>
    /// Owns a host with both networks and writes Meridian's events to one list, so that their order
    /// can be checked. Vista is left for the test to start.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Events = new();
        public readonly AdNetworks Ads;

        public Rig(AdSettings settings)
        {
            Ads = AdNetworks.AddSimulated(Host.Engine, settings);
            var me = Ads.Meridian;
            me.InterstitialAdReadyEvent += () => Events.Add("interstitial ready");
            me.InterstitialAdLoadFailedEvent += e => Events.Add("interstitial failed " + e.Code);
            me.InterstitialAdOpenedEvent += () => Events.Add("interstitial opened");
            me.InterstitialAdClosedEvent += () => Events.Add("interstitial closed");
            me.RewardedVideoAvailabilityChangedEvent += a => Events.Add("rewarded available " + a);
            me.RewardedVideoAdEndedEvent += () => Events.Add("rewarded ended");
            me.RewardedVideoAdRewardedEvent += p => Events.Add("rewarded " + p.RewardName + " " + p.RewardAmount);
            me.RewardedVideoAdClosedEvent += () => Events.Add("rewarded closed");
            // Comes after the handlers are attached, so that no event from the start-up is missed.
            me.Init("key");
        }

        public ServiceOverlay Overlay => Host.Engine.Overlay();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_load_answers_after_its_latency_through_the_main_thread_queue()
    {
        using var rig = new Rig(Quick);
        rig.Ads.Meridian.LoadInterstitial();
        // At 0.4 seconds the load is still open, and the next step takes it to 0.6, past the
        // latency of 0.5.
        rig.Host.StepSeconds(0.4);
        Assert.DoesNotContain("interstitial ready", rig.Events);
        Assert.False(rig.Ads.Meridian.IsInterstitialReady());
        rig.Host.StepSeconds(0.2);
        Assert.True(rig.Ads.Meridian.IsInterstitialReady());
        Assert.Contains("interstitial ready", rig.Events);
    }

    /// <summary>
    /// Each of 40 rounds loads an ad and, if one came, shows it to its end so the next load starts
    /// clean. At a fill rate of 0.5 about 20 fills are expected, and 10 to 30 leaves room for the
    /// chance in a seed. The seeds are fixed, so the result does not change from run to run.
    /// </summary>
    [Fact]
    public void With_the_same_seed_the_fills_and_failures_repeat_and_the_fill_rate_holds_roughly()
    {
        List<string> Run(int seed)
        {
            using var rig = new Rig(Quick with { FillRate = 0.5, Seed = seed });
            for (var i = 0; i < 40; i++)
            {
                rig.Ads.Meridian.LoadInterstitial();
                rig.Host.StepSeconds(0.6);
                if (rig.Ads.Meridian.IsInterstitialReady())
                {
                    rig.Ads.Meridian.ShowInterstitial();
                    rig.Host.StepSeconds(4.1);
                }
            }
            // Opened and closed events follow from the fills, so only the load results are
            // compared.
            return rig.Events.Where(e => e.StartsWith("interstitial ready", StringComparison.Ordinal) || e.StartsWith("interstitial failed", StringComparison.Ordinal)).ToList();
        }

        var first = Run(11);
        Assert.Equal(first, Run(11));
        Assert.NotEqual(first, Run(12));
        Assert.InRange(first.Count(e => e == "interstitial ready"), 10, 30);
        Assert.All(first.Where(e => e.StartsWith("interstitial failed", StringComparison.Ordinal)), e => Assert.Equal("interstitial failed " + AdError.NoFill, e));
    }

    [Fact]
    public void A_full_window_ad_stops_game_time_and_input_draws_over_everything_and_gives_both_back()
    {
        using var rig = new Rig(Quick);
        // A scale other than 1 shows that the ad restores the earlier value and does not simply
        // set it to 1.
        rig.Host.Engine.Time.TimeScale = 0.5f;
        rig.Ads.Meridian.LoadInterstitial();
        rig.Host.StepSeconds(1);
        rig.Ads.Meridian.ShowInterstitial();
        rig.Host.Step();
        Assert.Equal(0f, rig.Host.Engine.Time.TimeScale);

        rig.Host.Input.Hold(Key.W);
        rig.Host.Step(2);
        Assert.False(rig.Host.InputSystem.GetKey(Key.W));
        var full = rig.Host.Engine.Gui.CommandsInDrawOrder[^1];
        Assert.Contains(rig.Host.Engine.Gui.Commands, c => c.Depth == ServiceOverlay.ScreenDepth && c.Rect.Width >= 1280 && c.Rect.Height >= 720);
        // Lower depths are drawn later, so the last command must be at the ad's depth or below it.
        Assert.True(full.Depth <= ServiceOverlay.ScreenDepth, "the ad is the last thing drawn");

        // The ad runs out although the time scale is 0, so it must count time that the scale does
        // not stop.
        rig.Host.StepSeconds(4);
        Assert.False(rig.Overlay.IsScreenUp);
        Assert.Equal(0.5f, rig.Host.Engine.Time.TimeScale);
        // A key held through the ad reaches the game only once it was let go and pressed again.
        rig.Host.Step();
        Assert.False(rig.Host.InputSystem.GetKey(Key.W));
        rig.Host.Input.Release(Key.W);
        rig.Host.Step();
        rig.Host.Input.Hold(Key.W);
        rig.Host.Step();
        Assert.True(rig.Host.InputSystem.GetKeyDown(Key.W));
        Assert.Equal(["interstitial ready", "interstitial opened", "interstitial closed"], rig.Events.Where(e => e.StartsWith("interstitial", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, new[] { "rewarded ended", "rewarded Revive 1", "rewarded closed" })]
    [InlineData(true, new[] { "rewarded closed" })]
    public void A_rewarded_video_rewards_only_when_it_runs_to_its_end(bool closeEarly, string[] events)
    {
        using var rig = new Rig(Quick);
        rig.Host.StepSeconds(1);
        Assert.True(rig.Ads.Meridian.IsRewardedVideoAvailable());
        rig.Ads.Meridian.ShowRewardedVideo();
        // 1.5 seconds is past the 1 second after which the video may be closed, but well short of
        // its 5 seconds.
        rig.Host.StepSeconds(1.5);
        if (closeEarly)
        {
            // The close button, clicked where it is drawn.
            rig.Host.Input.MoveMouse(1280 - 76, 32);
            rig.Host.Input.Tap(MouseButton.Left);
        }
        rig.Host.RunUntil(() => !rig.Overlay.IsScreenUp, "the video to end", 600);
        rig.Host.Step();
        // Availability changes are filtered out because they follow loading and not the show.
        // Closing early leaves just the closed event, with neither an end nor a reward.
        Assert.Equal(events, rig.Events.Where(e => e.StartsWith("rewarded ", StringComparison.Ordinal) && !e.StartsWith("rewarded available", StringComparison.Ordinal)));
        Assert.Equal(closeEarly ? "closed early" : "completed", rig.Ads.Ledger.Records[^1].What);
        rig.Host.StepSeconds(1);
        Assert.True(rig.Ads.Meridian.IsRewardedVideoAvailable(), "a new video loads after each show");
    }

    [Theory]
    [InlineData(false, ShowResult.Finished)]
    [InlineData(true, ShowResult.Skipped)]
    public void The_second_network_reports_finished_or_skipped(bool closeEarly, ShowResult result)
    {
        using var rig = new Rig(Quick);
        var listener = new Listener();
        rig.Ads.Vista.AddListener(listener);
        rig.Ads.Vista.Initialize("game", testMode: true);
        rig.Host.StepSeconds(1);
        // Cuts off the 6 characters of \"ready \" and sorts the rest, so the order in which the
        // placements loaded does not matter.
        Assert.Equal(["bannerAds", "rewardedVideo", "video"], listener.Calls.Where(c => c.StartsWith("ready", StringComparison.Ordinal)).Select(c => c[6..]).Order(StringComparer.Ordinal));
        rig.Ads.Vista.Show("rewardedVideo");
        rig.Host.StepSeconds(1.5);
        // Escape closes the video as the button does. Vista then still reports a finish, and the
        // result tells the two cases apart.
        if (closeEarly) rig.Host.Input.Tap(Key.Escape);
        rig.Host.RunUntil(() => !rig.Overlay.IsScreenUp, "the video to end", 600);
        rig.Host.Step();
        Assert.Equal(["start rewardedVideo", "finish rewardedVideo " + result], listener.Calls.Where(c => !c.StartsWith("ready", StringComparison.Ordinal)));
    }

    [Fact]
    public void Showing_a_placement_that_is_not_ready_fails_without_putting_anything_up()
    {
        // A fill rate of 0 makes every load fail, so the placement is never ready. The show must
        // answer with both a failed finish and an error that gives the reason.
        using var rig = new Rig(Quick with { FillRate = 0 });
        var listener = new Listener();
        rig.Ads.Vista.AddListener(listener);
        rig.Ads.Vista.Initialize("game", testMode: false);
        rig.Host.StepSeconds(1);
        rig.Ads.Vista.Show("video");
        rig.Host.Step();
        Assert.False(rig.Overlay.IsScreenUp);
        Assert.Contains("finish video Failed", listener.Calls);
        Assert.Contains(listener.Calls, c => c.StartsWith("error video: No fill", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ad_asked_for_while_another_is_on_screen_fails_and_stays_loaded()
    {
        using var rig = new Rig(Quick);
        var failures = new List<int>();
        rig.Ads.Meridian.InterstitialAdShowFailedEvent += e => failures.Add(e.Code);
        rig.Ads.Vista.Initialize("game", testMode: false);
        rig.Ads.Meridian.LoadInterstitial();
        rig.Host.StepSeconds(1);
        rig.Ads.Vista.Show("video");
        // Vista's video already has the screen. Meridian's show is refused without using up its
        // ad, so the game can show it later.
        rig.Ads.Meridian.ShowInterstitial();
        rig.Host.Step();
        Assert.Equal([AdError.ShowFailed], failures);
        Assert.True(rig.Ads.Meridian.IsInterstitialReady());
        Assert.Equal(["Vista"], rig.Ads.Ledger.Records.Where(r => r.What == "shown").Select(r => r.Network));
    }

    /// <summary>
    /// In the last row the fill rate is valid, so the exception has to name the other setting.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0.0, "FillRate")]
    [InlineData(1.5, 0.0, "FillRate")]
    [InlineData(0.5, 2.0, "ShowFailRate")]
    public void Settings_out_of_range_are_refused_by_name(double fill, double showFail, string name)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AdSettings { FillRate = fill, ShowFailRate = showFail }.Validated());
        Assert.Equal(name, e.ParamName);
    }

    /// <summary>
    /// The interval counts from the start of the show: 4.1, 20 and 6 seconds make 30.1, just over
    /// the 30 set here. Counted from the close it would still be running at the last check.
    /// </summary>
    [Fact]
    public void After_an_interstitial_neither_network_has_another_until_the_pacing_interval_is_over()
    {
        using var rig = new Rig(Quick with { InterstitialPacingSeconds = 30 });
        var vista = new Listener();
        rig.Ads.Vista.AddListener(vista);
        rig.Ads.Vista.Initialize("game", testMode: false);
        rig.Ads.Meridian.LoadInterstitial();
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.Ads.Vista.IsReady("video"));
        rig.Ads.Meridian.ShowInterstitial();
        rig.Host.StepSeconds(4.1);
        // Drops the events of the load and show so far, so that the empty list below speaks for
        // the waiting load alone.
        rig.Events.Clear();

        // The other network's ad, loaded before, waits too; a load asked for now is answered once, at the end.
        rig.Ads.Meridian.LoadInterstitial();
        rig.Host.StepSeconds(20);
        Assert.False(rig.Ads.Vista.IsReady("video"));
        Assert.False(rig.Ads.Meridian.IsInterstitialReady());
        Assert.Empty(rig.Events);
        rig.Host.StepSeconds(6);
        // The load asked for during the interval ends as a no-fill, once, and is not carried over.
        // A new load has to be asked for afterwards.
        Assert.Equal(["interstitial failed " + AdError.NoFill], rig.Events);
        Assert.True(rig.Ads.Vista.IsReady("video"));
        rig.Ads.Meridian.LoadInterstitial();
        rig.Host.StepSeconds(0.6);
        Assert.True(rig.Ads.Meridian.IsInterstitialReady());
        Assert.True(rig.Ads.Meridian.IsRewardedVideoAvailable());
    }

    /// <summary>
    /// Writes each callback as one string of its kind, placement and result, so that a test can
    /// compare kinds and order together.
    /// </summary>
    private sealed class Listener : IVistaListener
    {
        public readonly List<string> Calls = new();
        public void OnVistaAdsReady(string placementId) => Calls.Add("ready " + placementId);
        public void OnVistaAdsDidError(string message) => Calls.Add("error " + message);
        public void OnVistaAdsDidStart(string placementId) => Calls.Add("start " + placementId);
        public void OnVistaAdsDidFinish(string placementId, ShowResult showResult) => Calls.Add("finish " + placementId + " " + showResult);
    }
}
