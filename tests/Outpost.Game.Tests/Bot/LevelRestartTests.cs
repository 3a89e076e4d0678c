using Outpost.Engine.Hosting;
using Outpost.Engine.UI;
using Outpost.Game.Bot;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Game.Tests.Level;
using Outpost.Kits.Input;
using Outpost.Services.Overlay;

namespace Outpost.Game.Tests.Bot;

/// <summary>Restarting a level from its result panel gives a fresh level that fights as the first one did.</summary>
public class LevelRestartTests
{
    [Fact]
    public void The_bot_wins_the_first_level_twenty_times_in_a_row_restarting_it_from_the_panel_after_each_win()
    {
        // One fixed step a frame; the player loses no health, so every level must end in a win.
        using var host = GameTestHost.Create(0.02f);
        GameScenes.RegisterAll(host.Engine.Scenes);
        LevelStart.EnableAutoplay(host.Engine, quitFramesAfterResult: 30, invulnerable: true, restarts: 19);
        host.Engine.Scenes.LoadNow(LevelStart.Select(host.Engine, 0, 0, out _)!);
        var touch = host.Engine.GetSystem<TouchInput>()!;
        var report = host.Engine.Report().Values;
        long Count(string key) => report.TryGetValue(key, out var v) ? Convert.ToInt64(v) : 0;

        var levels = 0;
        GamePlayUI? seen = null;
        host.RunUntil(() =>
        {
            if (GamePlayUI.Instance is { } ui && ui != seen)
            {
                seen = ui;
                levels++;
                // Nothing of the level that was left still presses the trigger in the new one.
                Assert.False(touch.GetButton(TouchInput.Fire), $"level {levels} opens with the trigger held");
            }
            return Count(LevelAutoplay.WonKey) + Count(LevelAutoplay.LostKey) == 20;
        }, $"twenty levels end (won {Count(LevelAutoplay.WonKey)}, kills in this one {GameController.Instance?._killedEnemies})", maxFrames: 20 * 50 * 180);

        Assert.Equal(20, Count(LevelAutoplay.WonKey));
        Assert.Equal(19, Count(LevelAutoplay.RestartsKey));
        // The restarts are spent: the last level stays on its panel.
        host.Step(60);
        Assert.Same(seen, GamePlayUI.Instance);
        Assert.Equal(20, levels);
    }

    [Fact]
    public void A_restart_the_bot_asks_for_waits_until_the_ad_over_the_panel_is_gone_and_the_new_level_runs()
    {
        using var rig = new LevelRig([(1, [1])]);
        rig.Host.Engine.AddSystem(new LevelAutoplay { QuitFramesAfterResult = 5, Restarts = 1 });
        rig.Host.Step();
        rig.Kill();
        rig.Host.StepSeconds(4.1);
        var won = rig.Ui;
        Assert.Equal(LevelResult.Complete, won.Result);
        var ad = new HeldScreen();
        Assert.True(rig.Host.Engine.Overlay().Open(ad));

        rig.Host.Step(30);
        Assert.Same(won, GamePlayUI.Instance);
        ad.IsDone = true;
        rig.Host.Step(3);
        Assert.NotSame(won, GamePlayUI.Instance);
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
        rig.Host.StepSeconds(2);
        Assert.Equal("0 : 3", GameController.Instance!._timer);
    }

    /// <summary>An ad that stays up until the test lets it go.</summary>
    private sealed class HeldScreen : IOverlayScreen
    {
        public bool IsDone { get; set; }

        public void Update(double openSeconds, OverlayInput input) { }

        public void Draw(ImmediateGui gui, float width, float height, double openSeconds) { }

        public void Closed() { }
    }
}
