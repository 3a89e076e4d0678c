/*
 * Runs the ad component against two simulated networks on a headless host and checks which network
 * answers each call, when cash is paid, and what is logged and sent to analytics. Menu builds the
 * host, the service rig and a menu scene, then waits until the first loads have had time to land,
 * so a test begins with ads either ready or refused. Tests then call the component through Ads,
 * step frames until the overlay's screen is gone, and compare the ledger, the recorded events and
 * the static cash total. Cash is compared with a value read beforehand, because it lives outside
 * the host.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Player;
using Outpost.Game.Services;
using Outpost.Game.Tests.Frontend;
using Outpost.Game.Tests.Level;
using Outpost.Services.Ads;

namespace Outpost.Game.Tests.Services;

public sealed class AdMediationTests
{
    /// <summary>
    /// The name under which Menu registers the scene and by which a test loads it a second time.
    /// </summary>
    private const string MenuScene = "ad menu";



    /// <summary>A menu scene (build index 0) whose every load makes an ad component, as the scene's own copy would.</summary>
    private static (HeadlessHost Host, ServiceRig Services) Menu(AdSettings? meridian = null, AdSettings? vista = null, int rewardCash = 70)
    {
        var host = GameTestHost.Create();
        // The rig comes before the scene load, so the networks are already registered when the
        // scene's components are created.
        var services = new ServiceRig(host, meridian, vista);
        host.Engine.Scenes.Register(MenuScene, 0, e =>
        {
            e.CreateObject("Analytics").AddComponent<AnalyticsHandler>();
            e.CreateObject("Ads").AddComponent<LumenMeridianVista>(a => a.Reward_CashValue = rewardCash);
        });
        host.Engine.Scenes.LoadNow(MenuScene);
        host.Step();
        // One second of stepping outlasts the half-second load of the quick settings. With NoFill
        // the same wait lets the loads fail.
        services.WaitForLoads();
        return (host, services);
    }

    /// <summary>
    /// Looked up anew on each use, so a test sees whichever component currently holds Instance. A
    /// missing one stops the test with a clear message instead of a null reference.
    /// </summary>
    private static LumenMeridianVista Ads => LumenMeridianVista.Instance ?? throw new InvalidOperationException("no ad component");

    [Fact]
    public void A_rewarded_video_watched_in_the_menu_pays_the_cash_once_also_after_the_menu_loads_again()
    {
        var (host, services) = Menu();
        using var _ = host;
        // Kept so that the component answering after the second load can be compared by reference.
        var first = Ads;
        var cash = GameControlData.Cash;

        Assert.True(Ads.Call_Rewarded());
        // Game time stands still while the ad is up, yet stepping the host still brings the ad to
        // its end.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        services.WaitForScreen();
        host.Step(2);
        Assert.Equal(cash + 70, GameControlData.Cash);
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // The menu's second visit brings its own copy of the component; the kept one still answers, once.
        host.Engine.Scenes.LoadNow(MenuScene);
        host.Step();
        services.WaitForLoads();
        Assert.Same(first, Ads);
        // Both components exist at this point, which is what makes the cash check below
        // meaningful: if both answered the network, the second video would pay twice and the total
        // would be 210 instead of 140.
        Assert.Equal(2, host.Engine.FindObjectsOfType<LumenMeridianVista>().Count);
        Assert.True(Ads.Call_Rewarded());
        services.WaitForScreen();
        host.Step(2);

        Assert.Equal(cash + 140, GameControlData.Cash);
        // Counts the reward lines over both videos: one each. A second listener would raise the
        // count even if the cash happened to be right.
        Assert.Equal(2, host.Log.Texts.Count(t => t == "vista-script: I got RewardedVideoAdRewardedEvent, amount = 1 name = Revive"));
        Assert.Equal([" Rewarded Ad : Watched_Meridian", " Rewarded Ad : Watched_Meridian"], services.Analytics.Events);
    }

    /// <summary>
    /// Only the first row pays. The last row shows that a finished ad is not enough by itself,
    /// since the placement must be the rewarded one.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo", ShowResult.Finished, true)]
    [InlineData("rewardedVideo", ShowResult.Skipped, false)]
    [InlineData("rewardedVideo", ShowResult.Failed, false)]
    [InlineData("video", ShowResult.Finished, false)]
    public void The_second_networks_finish_pays_only_a_rewarded_video_watched_to_the_end(string placement, ShowResult result, bool pays)
    {
        var (host, _) = Menu();
        using var __ = host;
        var cash = GameControlData.Cash;
        // The callback is called directly with no ad on screen, so the outcome rests on the
        // placement and result alone.
        Ads.OnVistaAdsDidFinish(placement, result);
        Assert.Equal(pays ? cash + 70 : cash, GameControlData.Cash);
    }

    [Fact]
    public void The_second_networks_rewarded_video_skipped_on_screen_pays_nothing()
    {
        // The mediation network has nothing, so the rewarded video comes from the second network.
        var (host, services) = Menu(meridian: ServiceRig.NoFill);
        using var _ = host;
        var cash = GameControlData.Cash;
        Assert.True(Ads.Call_Rewarded());
        Assert.True(Ads.rewardvideo);
        // With the quick settings a rewarded video can be closed after 1 second and ends by itself
        // at 5, so Escape at 1.5 seconds is accepted and counts as closing early.
        host.StepSeconds(1.5);
        host.Input.Tap(Key.Escape);
        services.WaitForScreen();
        host.Step(2);
        Assert.Equal(cash, GameControlData.Cash);
        Assert.Equal(["Vista rewardedVideo"], services.Shown());
        Assert.Contains(services.Ledger.Records, r => r is { Network: "Vista", What: "closed early" });
        // The event is recorded even though the video was skipped and paid nothing, so it cannot
        // be used to count rewards.
        Assert.Equal([" Rewarded Ad : Watched_Vista"], services.Analytics.Events);
    }

    /// <summary>
    /// With both networks filled, the rows differ only in the method called, so each expected ad
    /// shows that method's first choice. The call whose name begins with LU is expected to open on
    /// Meridian.
    /// </summary>
    [Theory]
    [InlineData("Call_LU_01_ME_Vista_Interstitial", "Meridian interstitial")]
    [InlineData("Call_ME_01_Vista_LU_Interstitial", "Meridian interstitial")]
    [InlineData("Call_Vista_01_ME_LU_Interstitial", "Vista video")]
    [InlineData("Call_ME_01_LU_Vista_Interstitial", "Meridian interstitial")]
    [InlineData("Vista_01_ME_LU", "Vista video")]
    public void Each_interstitial_call_with_both_networks_ready_shows_only_its_first_network(string call, string shown)
    {
        var (host, services) = Menu();
        using var _ = host;
        Assert.True(Ads.CallInterstitial(call));
        services.WaitForScreen();
        host.Step(2);
        Assert.Equal([shown], services.Shown());
        // The first word of the shown ad is its network: "Vista video" gives "Vista", so the
        // expected event ends in Watched_Vista.
        Assert.Equal([" Interstetial Ad : Watched_" + shown.Split(' ')[0]], services.Analytics.Events);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_first_seconds_and_a_new_one_is_loaded_when_it_closes()
    {
        var (host, services) = Menu();
        using var _ = host;
        Ads.Call_ME_01_LU_Vista_Interstitial();
        // Escape right after opening falls inside the first 2 seconds, when the ad cannot be
        // closed yet, so the screen stays up.
        host.Input.Tap(Key.Escape);
        host.Step(3);
        Assert.True(services.Overlay.IsScreenUp);
        // Two more seconds pass the close limit but stay short of the 4 seconds at which the ad
        // ends by itself, so it is the key that closes it.
        host.StepSeconds(2);
        host.Input.Tap(Key.Escape);
        host.Step(3);
        Assert.False(services.Overlay.IsScreenUp);
        Assert.Contains("vista-script: I got InterstitialAdClosedEvent", host.Log.Texts);
        // The replacement needs half a second to load and only three frames have passed, so
        // nothing is ready until the wait below.
        Assert.False(services.Meridian.IsInterstitialReady());
        services.WaitForLoads();
        Assert.True(services.Meridian.IsInterstitialReady());
        // Lines containing "Ready" are dropped because they belong to loading. What remains must
        // be the opened, succeeded and closed lines, in that order and once each.
        Assert.Equal(
            ["vista-script: I got InterstitialAdOpenedEvent", "vista-script: I got InterstitialAdShowSucceededEvent", "vista-script: I got InterstitialAdClosedEvent"],
            host.Log.Texts.Where(t => t.StartsWith("vista-script: I got InterstitialAd", StringComparison.Ordinal) && !t.Contains("Ready")));
    }

    [Fact]
    public void With_no_ad_ready_anywhere_no_call_shows_anything_or_sends_an_event_and_failed_loads_are_retried()
    {
        var (host, services) = Menu(ServiceRig.NoFill, ServiceRig.NoFill);
        using var _ = host;
        // A second wait on top of the one in Menu, giving the retry after the first failure time
        // to fail as well.
        services.WaitForLoads();
        foreach (var call in new[] { "Call_LU_01_ME_Vista_Interstitial", "Call_ME_01_Vista_LU_Interstitial", "Call_Vista_01_ME_LU_Interstitial", "Call_ME_01_LU_Vista_Interstitial" })
            Ads.CallInterstitial(call);
        Assert.False(Ads.Call_Rewarded());
        host.Step(2);

        Assert.False(services.Overlay.IsScreenUp);
        Assert.Empty(services.Shown());
        Assert.Empty(services.Analytics.Events);
        var failed = host.Log.Texts.Where(t => t == "vista-script: I got InterstitialAdLoadFailedEvent, code: 509, description : No fill: no ad was available for this request").ToList();
        Assert.True(failed.Count >= 2, "each failed load is followed by a new one");
    }

    [Fact]
    public void The_first_banner_is_the_mediation_networks_alone()
    {
        var (host, services) = Menu();
        using var _ = host;
        Ads.Call_Banner();
        services.WaitForLoads();
        Assert.True(services.Meridian.BannerShown);
        Assert.False(services.Vista.BannerShown);
        Assert.Contains("vista-script: I got BannerAdLoadedEvent", host.Log.Texts);
    }

    [Fact]
    public void After_a_failed_banner_load_the_next_banner_call_also_shows_the_second_networks_at_top_centre()
    {
        // Only the mediation network is left without fill; the second keeps the quick settings and
        // could show a banner at once.
        var (host, services) = Menu(meridian: ServiceRig.NoFill);
        using var _ = host;
        var label = host.Spawn<TextLabel>("Status");
        Ads.statusLabel = label;
        Ads.Call_Banner();
        services.WaitForLoads();
        // The failure alone brings up no fallback. It only changes what the next Call_Banner does.
        Assert.False(services.Vista.BannerShown);
        // The label gets a shorter text than the log: it stops at "code:", while the log line
        // carries the number and description.
        Assert.Equal("vista-script: I got BannerAdLoadFailedEvent, code:", label.Text);
        Assert.Contains("vista-script: I got BannerAdLoadFailedEvent, code: 509, description : No fill: no ad was available for this request", host.Log.Texts);

        Ads.Call_Banner();
        Assert.True(services.Vista.BannerShown);
        Assert.Equal(BannerPosition.TopCenter, services.Vista.BannerPosition);
        // A single strip, because the mediation network still has no banner to add to the second
        // network's.
        Assert.Single(services.Overlay.Strips);

        Ads.Call_HideBanner();
        Assert.Empty(services.Overlay.Strips);
    }
}
