using Outpost.Engine.Hosting;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Level;

namespace Outpost.Game.Tests.Level;

public class GameControllerTests
{
    /// <summary>A chapter scene with the controller, its labels, and (optionally) the end-of-level handler and spawner.</summary>
    private sealed class Level : IDisposable
    {
        public readonly HeadlessHost Host;
        public GameController Controller = null!;
        public TextLabel Kills = null!, Kills2 = null!, Clock = null!;
        public CutSceneHandler? Cut;
        public EnemySpawner? Spawner;

        public Level(int[] levelsInChapter, int target, bool withHandlers = true, float frameDelta = 0.1f)
        {
            Host = GameTestHost.Create(frameDelta);
            var data = new LevelData
            {
                _chapters = levelsInChapter.Select(n => new Chapters
                {
                    levelInfos = Enumerable.Range(0, n).Select(_ => new LevelInfo { EnemiesToKill = target, numberOfWaves = [target] }).ToArray(),
                }).ToArray(),
            };
            Host.Build(e =>
            {
                var hud = e.CreateObject("HUD");
                Kills = e.CreateObject("Kills", hud.Transform).AddComponent<TextLabel>();
                Kills2 = e.CreateObject("Kills2", hud.Transform).AddComponent<TextLabel>();
                Clock = e.CreateObject("Clock", hud.Transform).AddComponent<TextLabel>();
                Controller = e.CreateObject("GameController").AddComponent<GameController>();
                Controller.levelData = data;
                Controller._killedText = Kills;
                Controller._killedText2 = Kills2;
                Controller._timerText = Clock;
                if (withHandlers)
                {
                    Cut = e.CreateObject("CutScenes").AddComponent<CutSceneHandler>();
                    Spawner = e.CreateObject("Spawner").AddComponent<EnemySpawner>();
                }
            });
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Target_one_shows_the_counter_and_ends_the_level_four_game_seconds_after_the_kill()
    {
        using var level = new Level([3], target: 1);
        level.Host.Step();
        Assert.Equal("0 \\ 1", level.Kills.Text);

        level.Controller.KillCount();
        Assert.Equal("1 \\ 1", level.Kills.Text);
        Assert.Equal("1 \\ 1", level.Kills2.Text);
        Assert.Equal(1, level.Spawner!.WaveChecks);

        level.Host.Step(39);
        Assert.Equal(0, level.Cut!.EndLevelCalls);
        level.Host.Step(1);
        Assert.Equal(1, level.Cut.EndLevelCalls);

        // Kills past the target are counted and shown but schedule nothing more.
        level.Controller.KillCount();
        Assert.Equal("2 \\ 1", level.Kills.Text);
        level.Host.Step(50);
        Assert.Equal(1, level.Cut.EndLevelCalls);
    }

    [Theory]
    [InlineData(2, 4, 0, 1)] // another level, newest level 4: the next chapter opens
    [InlineData(2, 4, 2, 2)] // ... but never beyond chapter index 2
    [InlineData(1, 3, 0, 0)] // level 3 not yet counted as won: progress stays
    [InlineData(4, 4, 0, 0)] // the chapter's last level ends the chapter without touching the progress
    public void The_winning_kill_advances_chapter_progress_only_from_a_level_that_is_not_the_last(int levelSelected, int levelUnlocked, int chapterBefore, int chapterAfter)
    {
        using var level = new Level([5], target: 2);
        GameControlData.LevelSelected = levelSelected;
        GameControlData.LevelUnlocked = levelUnlocked;
        GameControlData.ChapterUnlocked = chapterBefore;
        level.Host.Step();
        level.Controller.KillCount();
        level.Controller.KillCount();
        level.Host.StepSeconds(4.05);
        Assert.Equal(1, level.Cut!.EndLevelCalls);
        Assert.Equal(chapterAfter, GameControlData.ChapterUnlocked);
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_the_pending_end_of_the_level()
    {
        using var level = new Level([3], target: 1);
        level.Host.Step();
        level.Controller.KillCount();
        level.Host.StepSeconds(2);
        var clock = level.Controller._timer;

        level.Host.Engine.Time.TimeScale = 0f;
        level.Host.StepSeconds(30);
        Assert.Equal(clock, level.Controller._timer);
        Assert.Equal(0, level.Cut!.EndLevelCalls);

        level.Host.Engine.Time.TimeScale = 1f;
        level.Host.StepSeconds(2.05);
        Assert.Equal(1, level.Cut.EndLevelCalls);
    }

    [Fact]
    public void The_clock_counts_up_in_minutes_and_seconds_without_leading_zeros()
    {
        using var level = new Level([3], target: 5, frameDelta: 0.1f);
        Assert.Equal("", level.Controller._timer);
        level.Host.Step();
        Assert.Equal("0 : 1", level.Clock.Text);
        level.Host.StepSeconds(58);
        Assert.Equal("0 : 59", level.Controller._timer);
        level.Host.StepSeconds(1);
        Assert.Equal("1 : 0", level.Clock.Text);
        level.Host.StepSeconds(65);
        Assert.Equal("2 : 5", level.Controller._timer);
    }

    [Fact]
    public void A_head_shot_kill_counts_once_in_each_and_missing_handlers_do_not_crash()
    {
        using var level = new Level([3], target: 1, withHandlers: false);
        level.Host.Step();
        level.Controller.HeadShotKill();
        level.Controller.KillCount();
        level.Controller.Die();
        level.Host.StepSeconds(5);
        Assert.Equal(1, level.Controller._headShotCount);
        Assert.Equal(1, level.Controller._killedEnemies);
        Assert.Contains("You Are Dead Try Again", level.Host.Log.Texts);
        Assert.Empty(level.Host.Errors);
    }

    [Fact]
    public void Die_hands_the_numbers_to_the_failed_panel()
    {
        using var level = new Level([3], target: 4);
        var panels = level.Host.Spawn<GamePlayUI>("Panels");
        level.Host.Step(15);
        level.Controller.KillCount();
        level.Controller.Die();
        Assert.Equal((1, 0, "0 : 2"), panels.Failed);
        Assert.Same(level.Controller, GameController.Instance);
    }
}
