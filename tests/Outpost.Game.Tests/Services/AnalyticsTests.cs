using Microsoft.Extensions.Logging;
using Outpost.Game.Services;
using Outpost.Game.Tests.Frontend;
using Outpost.Game.Tests.Online;
using Outpost.Services.Analytics;

namespace Outpost.Game.Tests.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public void Every_event_name_is_sent_as_written_with_the_number_or_network_joined_on()
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host);
        var analytics = host.Spawn<AnalyticsHandler>("Analytics");
        host.Step();
        analytics.EventComplete(12);
        analytics.EventFail(0);
        analytics.InterstetialEvent("Vista");
        analytics.BannerEvent("Meridian");
        analytics.RewardedEvent("Meridian");
        analytics.PurchaseDoneEvent();
        analytics.PurchaseIntractedEvent();
        Assert.Equal(
            [
                " GamePlay_LevelCompleted_LevelNo : 12", " GamePlay_LevelFailed_LevelNo : 0", " Interstetial Ad : Watched_Vista",
                " Banner Ad : Watched_Meridian", " Rewarded Ad : Watched_Meridian", " In App Purchase: Completed", " In App Purchase: Clicked ",
            ],
            services.Analytics.Events);
        Assert.Same(analytics, AnalyticsHandler.Analytics);
    }

    [Fact]
    public async Task A_failed_dependency_check_writes_the_error_line_with_the_status_name_and_brings_nothing_up()
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host, dependencies: DependencyStatus.UnavailableUpdating);
        var analytics = host.Spawn<AnalyticsHandler>("Analytics");
        host.Step();
        await analytics.DependencyCheck.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("Could not resolve all analytics dependencies: UnavailableUpdating", host.Log.TextsAt(LogLevel.Error));
        Assert.Equal(0, services.Analytics.AppFetches);
    }

    [Fact]
    // On a thread of its own: a pool thread that ran the test could later run the check's continuation too, and
    // the two ids would match with the fetch off the game's thread all the same.
    public Task An_available_check_fetches_the_default_application_off_the_main_thread() => OnOneThread.Run(async () =>
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host);
        var analytics = host.Spawn<AnalyticsHandler>("Analytics");
        var main = Environment.CurrentManagedThreadId;
        // Held until the first event is sent, so the answer cannot be in before the handler awaits it.
        services.Analytics.Held = new(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Step();
        // An event before the check answered is sent all the same.
        analytics.EventComplete(3);
        services.Analytics.Answer();
        await analytics.DependencyCheck.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, services.Analytics.AppFetches);
        Assert.NotEqual(main, services.Analytics.CheckThread);
        Assert.Equal([" GamePlay_LevelCompleted_LevelNo : 3"], services.Analytics.Events);
    });
}
