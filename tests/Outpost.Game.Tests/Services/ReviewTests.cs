/*
 * Follows the in-app review component from its first request to the dialog or to the store page it
 * falls back on. A request starts when the component is spawned and takes time to land, so the
 * number of steps before RateUs decides which path is taken. Results are read from the opened
 * addresses, the submitted ratings and the log lines.
 */
using Outpost.Game.Services;
using Outpost.Game.Tests.Frontend;
using Outpost.Services.Review;

namespace Outpost.Game.Tests.Services;

public sealed class ReviewTests
{
    /// <summary>
    /// The address the component must build from the rig's package name, with the language
    /// parameter at the end.
    /// </summary>
    private const string StorePageOfTheGame = StorePage.DefaultAppDetailsUrl + ServiceRig.Package + "&hl=en";

    [Fact]
    public void Rate_us_before_the_first_request_finished_ends_on_the_store_page()
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host);
        var reviews = host.Spawn<InAppReviews>("Panels");
        host.Step();
        // Only one frame has passed since the spawn, so the request is still under way and there
        // is no review info to launch with.
        reviews.RateUs();
        host.Step(3);
        Assert.Equal([StorePageOfTheGame], services.Urls.Opened);
        Assert.Contains("Review Could Not Be LaunchedErrorLaunchingFlow", host.Log.Texts);
        Assert.Equal(0, services.Review.DialogsShown);

        // The request still lands; without a new one after the failed launch, the next launch has it.
        host.StepSeconds(1);
        Assert.Contains("Review Loaded Successfully !", host.Log.Texts);
        Assert.True(reviews.HasReviewInfo);
    }

    [Fact]
    public void A_launch_with_a_prepared_flow_shows_the_dialog_and_then_prepares_a_fresh_one()
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host);
        var reviews = host.Spawn<InAppReviews>("Panels");
        // A full second lets the first request land, so RateUs finds a prepared flow.
        host.StepSeconds(1);
        reviews.RateUs();
        host.Step(2);
        Assert.True(services.Overlay.IsScreenUp);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // Four stars and Submit, by the keyboard.
        host.Input.Tap(Engine.Input.Key.Digit4);
        host.Step();
        host.Input.Tap(Engine.Input.Key.Enter);
        services.WaitForScreen();
        // The dialog used up its review info. This second gives the follow-up request time to
        // land, which makes the loaded line appear twice: once from the spawn and once from here.
        host.StepSeconds(1);

        Assert.Equal([4], services.Review.Submitted);
        Assert.Empty(services.Urls.Opened);
        Assert.Contains("Review Launched Successfully !", host.Log.Texts);
        Assert.Equal(2, host.Log.Texts.Count(t => t == "Review Loaded Successfully !"));
        Assert.True(reviews.HasReviewInfo);
    }

    [Fact]
    public void A_failed_request_is_logged_and_the_later_launch_ends_on_the_store_page()
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host, review: new ReviewSettings { FailRequests = true });
        var reviews = host.Spawn<InAppReviews>("Panels");
        host.StepSeconds(1);
        Assert.Contains("Error Using Review Cannot Be Launched !", host.Log.Texts);
        // The failed request left no review info, so the launch goes the same way as one made too
        // early.
        reviews.RateUs();
        host.Step(3);
        Assert.Equal([StorePageOfTheGame], services.Urls.Opened);
    }
}
