/*
 * Plays the revive offer from Yes to its outcome: revived after a full video, failed after one
 * closed early, failed when no video loads. Level brings a LevelRig to the open offer with the ad
 * component wired in, and each test then presses Yes and steps the host. The networks, the overlay
 * and the recorded analytics events come from the ServiceRig on the same host.
 */
using Outpost.Engine.Input;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Game.Services;
using Outpost.Game.Tests.Frontend;
using Outpost.Game.Tests.Level;

namespace Outpost.Game.Tests.Services;

/// <summary>The revive offer's Yes through the real ad component and the simulated networks.</summary>
public sealed class ReviveByVideoTests
{
    private static (LevelRig Rig, ServiceRig Services) Level(Outpost.Services.Ads.AdSettings? ads = null)
    {
        var rig = new LevelRig([(5, [5])]);
        // The same settings go to both networks, so NoFill leaves neither with a video; null falls
        // back to the quick ads that always fill.
        var services = new ServiceRig(rig.Host, ads, ads);
        services.AddComponents();
        rig.Ui.Outside = new ServicesLevelOutside(rig.Host.Engine, null);
        rig.Host.Step();
        // Loading takes 0.5 s and this steps 1 s, so a video is ready before Yes is pressed.
        services.WaitForLoads();
        // A hit of 97 leaves the player with under 5 health, which opens the offer without ending
        // the level.
        rig.Player.TakeDamage(default, default, 0f, 97f, null, null);
        rig.Host.Step();
        Assert.True(rig.ReviveP.ActiveSelf);
        return (rig, services);
    }

    [Fact]
    public void A_video_watched_to_the_end_revives_the_player_resumes_time_and_closes_the_offer()
    {
        var (rig, services) = Level();
        // Deconstruction cannot declare a using variable, so this alias disposes the rig when the
        // test ends.
        using var _ = rig;
        rig.Ui.OnReviveYes();
        Assert.True(services.Overlay.IsScreenUp);
        // Three seconds into a five-second video, the game must still be stopped.
        rig.Host.StepSeconds(3);
        Assert.Equal(0f, rig.Host.Engine.Time.TimeScale);

        services.WaitForScreen();
        rig.Host.Step(2);

        Assert.Equal(100f, SimplePlayerHealth.Instance!.health);
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
        Assert.False(rig.ReviveP.ActiveSelf);
        Assert.True(rig.Controls.ActiveSelf);
        Assert.Equal(LevelResult.Running, rig.Ui.Result);
        Assert.Contains("Revive Done !", rig.Host.Log.Texts);
        Assert.Equal([" Rewarded Ad : Watched_Meridian"], services.Analytics.Events);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_the_countdown_runs_on_into_the_failed_panel()
    {
        var (rig, services) = Level();
        using var _ = rig;
        rig.Ui.OnReviveYes();
        // Past the 1 s after which a rewarded video may be closed, but short of the 5 s that earn
        // the reward, so Escape closes it unearned.
        rig.Host.StepSeconds(1.5);
        rig.Host.Input.Tap(Key.Escape);
        services.WaitForScreen();
        rig.Host.Step(2);
        Assert.True(rig.ReviveP.ActiveSelf);
        Assert.True(SimplePlayerHealth.Instance!.health < 5f);

        rig.Host.StepSeconds(16);

        Assert.True(rig.Fail.ActiveSelf);
        Assert.Equal(LevelResult.Failed, rig.Ui.Result);
        Assert.DoesNotContain("Revive Done !", rig.Host.Log.Texts);
        Assert.Single(rig.Host.Log.Texts, t => t == "Game Over");
        // The rewarded event is logged even though the video was cut short and granted nothing;
        // failing then shows an interstitial before the level's own event.
        Assert.Equal([" Rewarded Ad : Watched_Meridian", " Interstetial Ad : Watched_Vista", " GamePlay_LevelFailed_LevelNo : 0"], services.Analytics.Events);
    }

    [Fact]
    public void Yes_with_no_video_anywhere_leaves_the_countdown_running()
    {
        var (rig, services) = Level(ServiceRig.NoFill);
        using var _ = rig;
        // Taken before Yes, so the later comparison proves that the press did not stop the
        // countdown.
        var before = rig.Ui.Offer.Remaining;
        rig.Ui.OnReviveYes();
        rig.Host.StepSeconds(2);
        Assert.False(services.Overlay.IsScreenUp);
        Assert.True(rig.Ui.Offer.Remaining < before);
        rig.Host.StepSeconds(16);
        Assert.True(rig.Fail.ActiveSelf);
        // With no fill the failure brings no interstitial either, leaving the level's event alone.
        Assert.Equal([" GamePlay_LevelFailed_LevelNo : 0"], services.Analytics.Events);
    }
}
