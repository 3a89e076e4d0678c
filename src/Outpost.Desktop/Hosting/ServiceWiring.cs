using Outpost.Engine.Core;
using Outpost.Game.Services;
using Outpost.Services.Ads;
using Outpost.Services.Analytics;
using Outpost.Services.Review;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// Connects the outside services to the engine: both simulated ad networks (behaving as the command line
/// says), the analytics events written to the data folder, the store review dialog, and the run report of
/// what they did.
/// </summary>
public static class ServiceWiring
{
    public static IDisposable Install(GameEngine engine, DesktopOptions options, DataFolder data, TimeProvider clock)
    {
        var ads = new AdSettings
        {
            Seed = options.Seed ?? Random.Shared.Next(),
            Showcases = HouseAds.Shipped(),
        };
        ads = ads with
        {
            FillRate = options.AdFill ?? ads.FillRate,
            LoadLatencySeconds = options.AdLatency ?? ads.LoadLatencySeconds,
            ShowFailRate = options.AdShowFail ?? ads.ShowFailRate,
            RewardedSeconds = options.AdSeconds ?? ads.RewardedSeconds,
            InterstitialPacingSeconds = options.AdPacing ?? ads.InterstitialPacingSeconds,
            InterstitialSeconds = options.AdSeconds ?? ads.InterstitialSeconds,
            InterstitialCloseAfterSeconds = Math.Min(ads.InterstitialCloseAfterSeconds, options.AdSeconds ?? double.MaxValue),
            RewardedCloseAfterSeconds = Math.Min(ads.RewardedCloseAfterSeconds, options.AdSeconds ?? double.MaxValue),
        };
        AdNetworks.AddSimulated(engine, ads);
        var analytics = new JsonLinesAnalytics(data.AnalyticsFile, clock, engine.Log);
        engine.AddSystem(new AnalyticsServices(analytics));
        engine.AddSystem(new ReviewServices(engine.AddSystem(new SimulatedStoreReview(new ReviewSettings()))));
        engine.AddSystem(new ServiceReport());
        if (options.AdPreview is { } preview) engine.AddSystem(new AdPreview(preview));
        return analytics;
    }
}
