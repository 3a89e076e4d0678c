using System.Globalization;
using Outpost.Engine.Logging;
using Outpost.Engine.Scene;
using Outpost.Services.Analytics;

namespace Outpost.Game.Services;

/// <summary>
/// The game's analytics events: level results and shown ads, by name only. On its first frame it starts the
/// library's dependency check; the answer arrives on a worker thread and only brings the library up or writes
/// an error line. Events are sent at once, whether or not the check has answered. Main thread otherwise.
/// </summary>
public sealed class AnalyticsHandler : Component
{
    [ThreadStatic]
    public static AnalyticsHandler? Analytics;

    /// <summary>The dependency check and its handling, for whoever needs to know it finished.</summary>
    public Task DependencyCheck { get; private set; } = Task.CompletedTask;

    /// <summary>Events sent through this component.</summary>
    public int EventsSent { get; private set; }

    private IAnalyticsSdk? Sdk => Engine.GetSystem<AnalyticsServices>()?.Sdk;

    protected override void Start()
    {
        Analytics = this;
        if (Sdk is { } sdk) DependencyCheck = CheckDependencies(sdk, Log);
    }

    // Runs off the main thread after the await: it touches only the library and the log.
    private static async Task CheckDependencies(IAnalyticsSdk sdk, GameLog log)
    {
        DependencyStatus status;
        try
        {
            status = await sdk.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nobody awaits this in the game: a check that throws is logged here or lost.
            log.Error($"The analytics dependency check failed: {e.Message}");
            return;
        }
        if (status == DependencyStatus.Available) _ = sdk.DefaultInstance;
        else log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all analytics dependencies: {0}", status));
    }

    public void EventComplete(int LevelNo) => Send(" GamePlay_LevelCompleted_LevelNo : " + Decimal(LevelNo));

    public void EventFail(int LevelNo) => Send(" GamePlay_LevelFailed_LevelNo : " + Decimal(LevelNo));

    public void InterstetialEvent(string Network) => Send(" Interstetial Ad : Watched_" + Network);

    public void BannerEvent(string Network) => Send(" Banner Ad : Watched_" + Network);

    public void RewardedEvent(string Network) => Send(" Rewarded Ad : Watched_" + Network);

    public void PurchaseDoneEvent() => Send(" In App Purchase: Completed");

    public void PurchaseIntractedEvent() => Send(" In App Purchase: Clicked ");

    // A player who declined the privacy terms is counted nowhere: the event is dropped before the library sees it.
    private void Send(string name)
    {
        if (ConsentChoice.Declined(Engine.Store)) return;
        EventsSent++;
        Sdk?.LogEvent(name);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (Analytics == this) Analytics = null;
    }
}
