using Outpost.Engine.Hosting;
using Outpost.Game.Services;
using Outpost.Services.Ads;
using Outpost.Services.Analytics;
using Outpost.Services.Device;
using Outpost.Services.Review;

namespace Outpost.Game.Tests.Services;

/// <summary>
/// The outside services on a headless host: both simulated ad networks (each with its own settings), an
/// analytics library that records event names, the simulated review library, and device services whose
/// opener records what it was asked to open.
/// </summary>
internal sealed class ServiceRig
{
    /// <summary>Quick ads that always fill: half a second to load, a few seconds to watch.</summary>
    public static readonly AdSettings Quick = new()
    {
        LoadLatencySeconds = 0.5,
        FillRate = 1,
        Seed = 5,
        InterstitialSeconds = 4,
        InterstitialCloseAfterSeconds = 2,
        RewardedSeconds = 5,
        RewardedCloseAfterSeconds = 1,
        InterstitialPacingSeconds = 0,
    };

    public static readonly AdSettings NoFill = Quick with { FillRate = 0 };

    public ServiceRig(HeadlessHost host, AdSettings? meridian = null, AdSettings? vista = null, DependencyStatus dependencies = DependencyStatus.Available, ReviewSettings? review = null)
    {
        Host = host;
        var e = host.Engine;
        Ledger = new AdLedger();
        Meridian = e.AddSystem(new SimulatedMeridianAds(meridian ?? Quick, Ledger));
        Vista = e.AddSystem(new SimulatedVistaAds(vista ?? Quick, Ledger));
        e.AddSystem(new AdNetworks(Meridian, Vista, Ledger));
        Analytics = new RecordingAnalytics(dependencies);
        e.AddSystem(new AnalyticsServices(Analytics));
        Review = e.AddSystem(new SimulatedStoreReview(review ?? new ReviewSettings()));
        e.AddSystem(new ReviewServices(Review));
        e.AddSystem(new DeviceServices(new FixedIdentity(), new NoCredentials(), Urls, new App(), new Online(), new NoQuit()));
    }

    public HeadlessHost Host { get; }
    public AdLedger Ledger { get; }
    public SimulatedMeridianAds Meridian { get; }
    public SimulatedVistaAds Vista { get; }
    public RecordingAnalytics Analytics { get; }
    public SimulatedStoreReview Review { get; }
    public RecordingOpener Urls { get; } = new();

    public const string Package = "com.outpost.test";

    /// <summary>The ad component and an analytics component, as a scene would add them.</summary>
    public LumenMeridianVista AddComponents(int rewardCash = 100, bool acceptOnAwake = false)
    {
        Host.Spawn<AnalyticsHandler>("Analytics");
        return Host.Spawn<LumenMeridianVista>("Ads", a =>
        {
            a.Reward_CashValue = rewardCash;
            a.AcceptGDPRPVCOnAwake = acceptOnAwake;
        });
    }

    /// <summary>Steps until both networks had time to load (the interstitial, the rewarded videos, the second network's placements).</summary>
    public void WaitForLoads() => Host.StepSeconds(1.0);

    /// <summary>The networks' names of every full-window ad shown so far.</summary>
    public List<string> Shown() => Ledger.Records.Where(r => r.What == "shown" && r.Kind != AdKind.Banner).Select(r => r.Network + " " + r.Placement).ToList();

    /// <summary>Frames until the overlay's screen is gone (an ad ran out or was closed).</summary>
    public void WaitForScreen() => Host.RunUntil(() => !Overlay.IsScreenUp, "the ad to end", 2000);

    public Outpost.Services.Overlay.ServiceOverlay Overlay => Outpost.Services.Overlay.ServiceOverlayExtensions.Overlay(Host.Engine);

    internal sealed class RecordingAnalytics(DependencyStatus status) : IAnalyticsSdk
    {
        private readonly List<string> _events = new();
        public int AppFetches;
        public int? CheckThread;

        /// <summary>When set, the check answers only once the test lets this go (its continuation then runs on the pool).</summary>
        public TaskCompletionSource<DependencyStatus>? Held;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Held?.Task ?? Task.Run(() => status);

        public void Answer() => Held!.SetResult(status);

        public object DefaultInstance
        {
            get
            {
                Interlocked.Increment(ref AppFetches);
                CheckThread = Environment.CurrentManagedThreadId;
                return this;
            }
        }

        public void LogEvent(string name) => _events.Add(name);

        public IReadOnlyList<string> Events => _events;
    }

    internal sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    private sealed class FixedIdentity : IDeviceIdentity
    {
        public string DeviceId => "test-device";
    }

    private sealed class NoCredentials : ICredentialStore
    {
        public string? Get(string name) => null;
        public void Set(string name, string secret) { }
        public bool Delete(string name) => false;
    }

    private sealed class App : IAppInfo
    {
        public string PackageIdentifier => Package;
        public string Version => "1.0";
    }

    private sealed class Online : INetworkStatus
    {
        public bool IsInternetReachable => true;
    }

    private sealed class NoQuit : IAppLifetime
    {
        public void Quit() { }
        public bool QuitRequested => false;
    }
}
