/*
 * Checks the panels around a level: complete, failed, rate-us, revive and pause, plus the
 * on-screen control layouts. Each test builds a LevelRig, steps once so the level has started,
 * brings about an outcome and then presses panel methods directly. Results are read from active
 * flags, label texts, GameControlData and the recorded outside calls. Panels stop game time, but
 * host steps still pass real time, and the revive countdown runs on that. The tests play the
 * advertising layer's part themselves when a video has been watched.
 */
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Level;

public class PanelTests
{
    /// <summary>
    /// Four levels, each needing 3 kills in one wave, at the rig's default frame of 0.05 seconds.
    /// levelSelected decides whether the level is even or odd, which matters for the rating panel.
    /// </summary>
    private static LevelRig Rig(int levelSelected = 0) =>
        new(Enumerable.Range(0, 4).Select(_ => (3, new[] { 3 })).ToArray(), levelSelected: levelSelected);

    /// <summary>
    /// Three kills meet the target and 4.1 seconds pass the four-second wait before the ending. It
    /// needs a time scale of 1.
    /// </summary>
    private static void Win(LevelRig rig)
    {
        rig.Kill(3);
        rig.Host.StepSeconds(4.1);
    }

    [Fact]
    public void Winning_a_level_grants_cash_every_time_but_unlocks_the_next_level_only_the_first_time()
    {
        using (var rig = Rig())
        {
            rig.Host.Step();
            Win(rig);
            Assert.True(rig.Complete.ActiveSelf);
            Assert.False(rig.Controls.ActiveSelf);
            Assert.Equal(0f, rig.Host.Engine.Time.TimeScale);
            Assert.Equal("100$", rig.CashC.Text);
            Assert.Equal("0 : 4", rig.TimerC.Text);
            Assert.Equal(100, GameControlData.Cash);
            Assert.Equal(1, GameControlData.LevelUnlocked);
            // The whole list is compared, so order counts and any extra call fails the test.
            Assert.Equal(["complete sound", "interstitial Call_Vista_01_ME_LU_Interstitial", "complete event 0"], rig.Outside.Calls);

            // Replaying the same level from its panel.
            rig.Ui.Restart();
            Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
            // Restart has already set the time scale back to 1; the steps let the level load again
            // and start from zero kills.
            rig.Host.Step(2);
            Assert.Equal(0, Outpost.Game.Level.GameController.Instance!._killedEnemies);
            Outpost.Game.Level.GameController.Instance.KillCount();
            Outpost.Game.Level.GameController.Instance.KillCount();
            Outpost.Game.Level.GameController.Instance.KillCount();
            rig.Host.StepSeconds(4.1);
            // The second win adds another 100, while LevelUnlocked stays at 1 because level 0 was
            // already won.
            Assert.Equal(200, GameControlData.Cash);
            Assert.Equal(1, GameControlData.LevelUnlocked);
        }
    }

    [Fact]
    public void Failing_shows_zero_cash_and_changes_no_progress()
    {
        using var rig = Rig();
        // A starting balance other than zero tells "unchanged" apart from "reset": the panel shows
        // 0 while the stored cash must stay at 40.
        GameControlData.Cash = 40;
        rig.Host.Step();
        rig.Kill();
        rig.Controller.Die();
        Assert.True(rig.Fail.ActiveSelf);
        Assert.Equal("0", rig.CashF.Text);
        Assert.Equal("1", rig.KillsF.Text);
        Assert.Equal(40, GameControlData.Cash);
        Assert.Equal(0, GameControlData.LevelUnlocked);
        Assert.Equal(["failed sound", "interstitial Call_Vista_01_ME_LU_Interstitial", "failed event 0"], rig.Outside.Calls);
        Assert.Contains("Game Over", rig.Host.Log.Texts);
    }

    /// <summary>
    /// A null answer means no rating panel is expected, so no button is pressed. Both rate values
    /// launch the review, but only 0 goes on to the complete panel; "not now" completes without a
    /// review.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]     // an even level goes straight to the complete panel
    [InlineData(1, "not now", true)]
    [InlineData(1, "rate 0", true)]
    [InlineData(1, "rate 2", false)] // the review starts and no complete panel follows
    public void Odd_levels_ask_for_a_rating_before_the_complete_panel(int level, string? answer, bool completes)
    {
        using var rig = Rig(level);
        rig.Host.Step();
        Win(rig);
        Assert.Equal(answer != null, rig.RateUs.ActiveSelf);
        Assert.Equal(answer == null, rig.Complete.ActiveSelf);
        switch (answer)
        {
            case "not now": rig.Ui.OnNotNow(); break;
            case "rate 0": rig.Ui.OnRateUs(0); break;
            case "rate 2": rig.Ui.OnRateUs(2); break;
        }
        Assert.False(rig.RateUs.ActiveSelf);
        Assert.Equal(completes, rig.Complete.ActiveSelf);
        Assert.Equal(answer is "rate 0" or "rate 2", rig.Outside.Calls.Contains("review"));
    }

    [Fact]
    public void A_stored_rate_us_answer_skips_the_rating_panel()
    {
        using var rig = Rig(1);
        // Level 1 is odd and would ask for a rating; the stored 1 is what makes it go straight to
        // the complete panel.
        rig.Host.Engine.Store.SetInt("RateUs", 1);
        rig.Host.Step();
        Win(rig);
        Assert.True(rig.Complete.ActiveSelf);
    }

    [Fact]
    public void The_revive_offer_left_alone_empties_its_bar_in_real_time_then_fails_the_level()
    {
        using var rig = Rig();
        rig.Host.Step();
        // A hit of 96 opens the revive offer and stops game time within the call, with the bar
        // still full.
        rig.Player.TakeDamage(default, default, 0f, 96f, null, null);
        Assert.True(rig.ReviveP.ActiveSelf);
        Assert.Equal(0f, rig.Host.Engine.Time.TimeScale);
        Assert.Equal(1f, rig.ReviveFill.FillAmount);

        // The offer lasts about 14.3 real seconds: 143 log lines, a tenth of a second apart. So
        // 7.15 seconds leave the bar near one half, 14.15 are still too few to fail the level, and
        // 14.4 are enough.
        rig.Host.StepSeconds(7.15);
        Assert.InRange(rig.ReviveFill.FillAmount, 0.49f, 0.52f);
        rig.Host.StepSeconds(7.0);
        Assert.False(rig.Fail.ActiveSelf);
        rig.Host.StepSeconds(0.25);
        Assert.True(rig.Fail.ActiveSelf);
        Assert.False(rig.ReviveP.ActiveSelf);
        Assert.Contains("Revive Will be Off In 10", rig.Host.Log.Texts);
        Assert.Equal(143, rig.Host.Log.Texts.Count(t => t.StartsWith("Revive Will be Off In ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Saying_yes_with_no_video_ready_tells_the_player_and_the_countdown_goes_on_to_the_failed_panel()
    {
        using var rig = Rig();
        rig.Host.Step();
        rig.Player.TakeDamage(default, default, 0f, 97f, null, null);
        Assert.Equal("15", rig.ReviveSeconds.Text);
        rig.Host.StepSeconds(1);
        rig.Ui.OnReviveYes();
        Assert.Contains("rewarded", rig.Outside.Calls);
        Assert.True(rig.NoVideo.GameObject.ActiveSelf);
        Assert.Equal(GamePlayUI.NoVideoText, rig.NoVideo.Text);
        var left = rig.Ui.Offer.Remaining;
        rig.Host.StepSeconds(5);
        Assert.True(rig.Ui.Offer.Remaining < left - 3f);
        // Six seconds have passed since the offer opened. The label fits the remaining time
        // rounded up: 14.3 shows as 15, and 8.3 as 9.
        Assert.Equal("9", rig.ReviveSeconds.Text);
        // This makes 15 seconds in all, past the end of the offer. Asking for a video that was not
        // ready must not have saved the level.
        rig.Host.StepSeconds(9);
        Assert.True(rig.Fail.ActiveSelf);
        Assert.False(rig.ReviveP.ActiveSelf);
    }

    [Fact]
    public void Saying_yes_with_a_video_ready_stops_the_countdown_until_the_reward_and_the_next_offer_starts_afresh()
    {
        using var rig = Rig();
        rig.Outside.RewardedReady = true;
        rig.Host.Step();
        rig.Player.TakeDamage(default, default, 0f, 97f, null, null);
        rig.Host.StepSeconds(1);
        rig.Ui.OnReviveYes();
        var left = rig.Ui.Offer.Remaining;
        // Thirty seconds are about twice the length of the offer, so a countdown still running
        // would have failed the level by now.
        rig.Host.StepSeconds(30);
        Assert.Equal(left, rig.Ui.Offer.Remaining);
        Assert.False(rig.NoVideo.GameObject.ActiveSelf);
        Assert.False(rig.Fail.ActiveSelf);

        // These three lines do what follows a watched video: health and time come back first, then
        // the panels are told. Without the health reset, the next hit would start from the wounded
        // value.
        rig.Player.Health = 100f;
        rig.Host.Engine.Time.TimeScale = 1f;
        rig.Ui.OnRewardComplete();
        rig.Player.TakeDamage(default, default, 0f, 97f, null, null);
        // The second offer must begin with the full count and not with what the first had left.
        Assert.Equal(ReviveOffer.CountdownUnits, rig.Ui.Offer.Remaining);
        Assert.Equal("15", rig.ReviveSeconds.Text);
    }

    [Fact]
    public void A_watched_video_brings_the_player_back_with_clock_and_kills_where_they_were()
    {
        using var rig = Rig();
        rig.Host.Step();
        rig.Kill();
        rig.Host.StepSeconds(3);
        rig.Player.TakeDamage(default, default, 0f, 97f, null, null);
        var clock = rig.Controller._timer;
        // Game time is stopped while the offer is open, so these two seconds must not show on the
        // level clock read just before.
        rig.Host.StepSeconds(2);
        rig.Outside.RewardedReady = true;
        rig.Ui.OnReviveYes();
        // What the ad layer does when the video was watched to the end.
        rig.Player.Health = 100f;
        rig.Host.Engine.Time.TimeScale = 1f;
        rig.Ui.OnRewardComplete();
        Assert.False(rig.ReviveP.ActiveSelf);
        Assert.True(rig.Controls.ActiveSelf);
        Assert.Equal(clock, rig.Controller._timer);
        // The clock changes once a second, so slightly more than one second is needed to see it
        // running again.
        rig.Host.StepSeconds(1.05);
        Assert.NotEqual(clock, rig.Controller._timer);
        Assert.Equal(1, rig.Controller._killedEnemies);
        Assert.False(rig.Fail.ActiveSelf);
    }

    [Fact]
    public void Hit_points_at_zero_fail_the_level_once_even_with_time_stopped_and_switch_the_health_off()
    {
        using var rig = Rig();
        rig.Host.Step();
        rig.Host.Engine.Time.TimeScale = 0f;
        rig.Player.Health = -10f; // written directly, as other pieces do: no revive offer on this road
        // Time is stopped and nothing calls TakeDamage, so the zero must be noticed by a check
        // that runs each frame regardless of game time.
        rig.Host.Step(2);
        Assert.True(rig.Fail.ActiveSelf);
        Assert.False(rig.Player.health!.Enabled);
        Assert.False(rig.ReviveP.ActiveSelf);
        rig.Host.Step(5);
        // Five more frames with health still below zero must not fail the level again.
        Assert.Equal(1, rig.Host.Log.Texts.Count(t => t == "Game Over"));
    }

    [Fact]
    public void Pause_and_resume_stop_and_restart_game_time_and_swap_the_panels()
    {
        using var rig = Rig();
        rig.Host.Step();
        rig.Ui.LevelPause();
        Assert.True(rig.Pause.ActiveSelf);
        Assert.False(rig.Controls.ActiveSelf);
        Assert.Equal(0f, rig.Host.Engine.Time.TimeScale);
        Assert.Contains("interstitial Call_ME_01_LU_Vista_Interstitial", rig.Outside.Calls);
        rig.Ui.Resume();
        Assert.False(rig.Pause.ActiveSelf);
        Assert.True(rig.Controls.ActiveSelf);
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Home_and_next_tell_the_menu_and_load_it()
    {
        using var rig = Rig();
        var menuBuilt = 0;
        // Counts how often the menu scene is built, which shows that it was really loaded and not
        // just requested.
        rig.Host.Engine.Scenes.Register("menu", 0, _ => menuBuilt++);
        rig.Host.Step();
        rig.Ui.LevelPause();
        rig.Ui.NextButton();
        // The level was paused at scale 0, so leaving must set time going again before the menu
        // opens.
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
        rig.Host.Step();
        Assert.Equal(1, menuBuilt);
        Assert.Contains("back from game play", rig.Outside.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_control_layout_follows_the_swap_setting_and_redraws_the_kill_counter(bool invert)
    {
        using var rig = Rig();
        // Without this setting neither layout would show. It is written to the host's store before
        // the first step, so the level starts with it.
        new Outpost.Game.Frontend.DesktopSettings(rig.Host.Engine.Store).TouchControls = true;
        GameControlData.InverSetting = invert;
        rig.Host.Step();
        Assert.All(rig.Right, o => Assert.Equal(!invert, o.ActiveSelf));
        Assert.All(rig.Left, o => Assert.Equal(invert, o.ActiveSelf));

        // A text the controller would never write. Only a redraw during InvertControls can turn it
        // back into kills and target.
        rig.Kills.Text = "stale";
        rig.Ui.InvertControls(!invert);
        Assert.All(rig.Right, o => Assert.Equal(invert, o.ActiveSelf));
        Assert.All(rig.Left, o => Assert.Equal(!invert, o.ActiveSelf));
        Assert.Equal("0 \\ 3", rig.Kills.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_on_the_screen_brings_up_the_controls_for_the_run_while_mouse_clicks_never_do(bool invert)
    {
        using var rig = Rig();
        GameControlData.InverSetting = invert;
        rig.Host.Step();
        rig.Host.Input.MoveMouse(640, 360);
        rig.Host.Input.Hold(Outpost.Engine.Input.MouseButton.Left);
        rig.Host.Step(3);
        rig.Host.Input.Release(Outpost.Engine.Input.MouseButton.Left);
        rig.Host.Step();
        // A held and released mouse button has been seen for several frames by now, and must not
        // have been taken for a touch.
        Assert.All(rig.Right.Concat(rig.Left), o => Assert.False(o.ActiveSelf));

        rig.Host.Input.Touch(new System.Numerics.Vector2(200, 600));
        rig.Host.Step();
        rig.Host.Input.LiftTouches();
        // The finger is up again, yet the controls must stay.
        rig.Host.Step(3);
        Assert.All(rig.Right, o => Assert.Equal(!invert, o.ActiveSelf));
        Assert.All(rig.Left, o => Assert.Equal(invert, o.ActiveSelf));
        rig.Ui.InvertControls(!invert); // a swap in the settings keeps them up
        Assert.All(rig.Left, o => Assert.Equal(!invert, o.ActiveSelf));
        // Read through a fresh settings object on the same store: the touch counts for this run
        // only and is not saved as a setting.
        Assert.False(new Outpost.Game.Frontend.DesktopSettings(rig.Host.Engine.Store).TouchControls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_on_screen_controls_off_neither_layout_shows_whatever_the_swap(bool invert)
    {
        using var rig = Rig();
        GameControlData.InverSetting = invert;
        rig.Host.Step();
        // Called with the current value and then with the opposite one, since neither a repeat nor
        // a real swap may bring up a layout while the controls are off.
        rig.Ui.InvertControls(invert);
        Assert.All(rig.Right.Concat(rig.Left), o => Assert.False(o.ActiveSelf));
        rig.Ui.InvertControls(!invert);
        Assert.All(rig.Right.Concat(rig.Left), o => Assert.False(o.ActiveSelf));
    }
}
