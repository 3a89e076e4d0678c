using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Services.Ads;
using Outpost.Services.Analytics;

namespace Outpost.Game.Services;

/// <summary>Puts the run's ads shown, rewards granted and analytics events into the run report, as they change.</summary>
public sealed class ServiceReport : EngineSystem
{
    private int _shown = -1, _rewards = -1, _events = -1;
    private int _rewardsBefore;
    private LumenMeridianVista? _counted;

    /// <summary>Rewards paid over the run (the ad component may be made anew, its count with it).</summary>
    public int Rewards { get; private set; }

    protected override void EndFrame()
    {
        var ads = Engine.GetSystem<AdNetworks>();
        var shown = ads?.Ledger.Shown ?? 0;
        var current = LumenMeridianVista.Instance;
        if (!ReferenceEquals(current, _counted))
        {
            _rewardsBefore = Rewards;
            _counted = current;
        }
        Rewards = _rewardsBefore + (current?.RewardsGranted ?? 0);
        var events = Engine.GetSystem<AnalyticsServices>()?.Sdk.Events.Count ?? 0;
        if (shown == _shown && Rewards == _rewards && events == _events) return;
        var report = Engine.Report();
        report.Set("ads.shown", _shown = shown);
        report.Set("ads.rewards", _rewards = Rewards);
        report.Set("analytics.events", _events = events);
    }
}
