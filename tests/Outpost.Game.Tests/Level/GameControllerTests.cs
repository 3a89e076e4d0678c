/*
 * Checks GameController, which counts kills, runs the level clock and ends the level four game
 * seconds after the target is reached. Most tests use a LevelRig and call KillCount or Die
 * directly, with no enemy being fought, then step the host and read labels, panels and recorded
 * outside calls. One test builds the controller alone to show that it runs without spawner, panels
 * or cut-scene. Frames last 0.1 seconds here, so ten steps make one game second.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Level;

public class GameControllerTests
{
    /// <summary>The end-of-level sequence has run: the completion or the rate-us panel is up.</summary>
    private static int Endings(LevelRig rig) => rig.Outside.Calls.Count(c => c == "complete sound") + (rig.RateUs.ActiveSelf ? 1 : 0);

    /// <summary>
    /// Every level gets the same target and one wave of that size, so a test may change
    /// LevelSelected without changing the number of kills it needs.
    /// </summary>
    private static LevelRig Rig(int levels, int target, float frameDelta = 0.1f) =>
        new(Enumerable.Range(0, levels).Select(_ => (target, new[] { target })).ToArray(), frameDelta: frameDelta);

    [Fact]
    public void Target_one_shows_the_counter_and_ends_the_level_four_game_seconds_after_the_kill()
    {
        using var level = Rig(3, target: 1);
        level.Host.Step();
        // The C# literal holds one backslash, so the label reads 0 \ 1: kills, then target.
        Assert.Equal("0 \\ 1", level.Kills.Text);

        level.Controller.KillCount();
        Assert.Equal("1 \\ 1", level.Kills.Text);
        Assert.True(level.PopUp.ActiveSelf); // the spawner compared the kill with its thresholds

        // 39 frames of 0.1 are 3.9 seconds and must end nothing; the 40th reaches 4.0.
        level.Host.Step(39);
        Assert.Equal(0, Endings(level));
        level.Host.Step(1);
        Assert.Equal(1, Endings(level));

        // Kills past the target are counted and shown but schedule nothing more.
        level.Controller.KillCount();
        Assert.Equal("2 \\ 1", level.Kills.Text);
        // The complete panel stops game time. Without setting the scale back to 1, the 50 steps
        // would add no game time and the check for a second ending would prove nothing.
        level.Host.Engine.Time.TimeScale = 1f;
        level.Host.Step(50);
        Assert.Equal(1, Endings(level));
    }

    /// <summary>
    /// Five levels make index 4 the last one. Level 1 is odd and ends on the rate-us panel, the
    /// others on the complete panel, which is why Endings accepts either.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 1)] // another level, newest level 4: the next chapter opens
    [InlineData(2, 4, 2, 2)] // ... but never beyond chapter index 2
    [InlineData(1, 3, 0, 0)] // level 3 not yet counted as won: progress stays
    [InlineData(4, 4, 0, 0)] // the chapter's last level ends the chapter without touching the progress
    public void The_winning_kill_advances_chapter_progress_only_from_a_level_that_is_not_the_last(int levelSelected, int levelUnlocked, int chapterBefore, int chapterAfter)
    {
        using var level = Rig(5, target: 2);
        // Written after the rig is built, because its constructor sets LevelSelected itself, and
        // before the winning kill, when progress is decided.
        GameControlData.LevelSelected = levelSelected;
        GameControlData.LevelUnlocked = levelUnlocked;
        GameControlData.ChapterUnlocked = chapterBefore;
        level.Host.Step();
        level.Controller.KillCount();
        level.Controller.KillCount();
        level.Host.StepSeconds(4.05);
        Assert.Equal(1, Endings(level));
        Assert.Equal(chapterAfter, GameControlData.ChapterUnlocked);
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_the_pending_end_of_the_level()
    {
        using var level = Rig(3, target: 1);
        level.Host.Step();
        level.Controller.KillCount();
        level.Host.StepSeconds(2);
        var clock = level.Controller._timer;

        level.Host.Engine.Time.TimeScale = 0f;
        level.Host.StepSeconds(30);
        Assert.Equal(clock, level.Controller._timer);
        Assert.Equal(0, Endings(level));

        level.Host.Engine.Time.TimeScale = 1f;
        // 2 seconds before the pause and 2.05 after it just pass the four-second wait. The 30
        // paused seconds must not count, and a wait that restarted on resume would not be over
        // yet.
        level.Host.StepSeconds(2.05);
        Assert.Equal(1, Endings(level));
    }

    [Fact]
    public void The_clock_counts_up_in_minutes_and_seconds_without_leading_zeros()
    {
        using var level = Rig(3, target: 5);
        Assert.Equal("", level.Controller._timer);
        level.Host.Step();
        // The first second is counted on the very first frame, then one more each second. That is
        // why 58 further seconds give 59, and 124 after the first frame give 125, shown as 2 : 5.
        Assert.Equal("0 : 1", level.Controller._timer);
        level.Host.StepSeconds(58);
        Assert.Equal("0 : 59", level.Controller._timer);
        level.Host.StepSeconds(1);
        Assert.Equal("1 : 0", level.Controller._timer);
        level.Host.StepSeconds(65);
        Assert.Equal("2 : 5", level.Controller._timer);
    }

    [Fact]
    public void A_head_shot_kill_counts_once_in_each_and_missing_handlers_do_not_crash()
    {
        // Only the data and two labels are supplied. The chapter and level indexes are set to 0
        // because the data holds a single entry.
        using var host = GameTestHost.Create(0.1f);
        GameControlData.ChapterSelected = 0;
        GameControlData.LevelSelected = 0;
        var data = new LevelData { _chapters = [new Chapters { levelInfos = [new LevelInfo { EnemiesToKill = 1, numberOfWaves = [1] }] }] };
        GameController controller = null!;
        host.Build(e =>
        {
            controller = e.CreateObject("GameController").AddComponent<GameController>(c =>
            {
                c.levelData = data;
                c._killedText = e.CreateObject("Kills").AddComponent<TextLabel>();
                c._timerText = e.CreateObject("Clock").AddComponent<TextLabel>();
            });
        });
        host.Step();
        controller.Die();
        controller.HeadShotKill();
        controller.KillCount();
        // Five seconds run past the four-second delay, so the end of the level is also reached
        // with no panels present. A head-shot alone adds no kill: the one kill comes from
        // KillCount.
        host.StepSeconds(5);
        Assert.Equal(1, controller._headShotCount);
        Assert.Equal(1, controller._killedEnemies);
        Assert.Contains("You Are Dead Try Again", host.Log.Texts);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Die_hands_the_numbers_to_the_failed_panel()
    {
        using var level = Rig(3, target: 4);
        level.Host.Step(15);
        level.Controller.KillCount();
        level.Controller.Die();
        // No step follows Die, so the panel and its numbers must be ready when the call returns.
        Assert.True(level.Fail.ActiveSelf);
        Assert.Equal("1", level.KillsF.Text);
        Assert.Same(level.Controller, GameController.Instance);
    }
}
