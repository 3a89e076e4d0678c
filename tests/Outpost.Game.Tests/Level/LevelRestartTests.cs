using Outpost.Engine.UI;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Kits.Input;

namespace Outpost.Game.Tests.Level;

/// <summary>Restarting a level from its panel gives a fresh level that fights as the first one did.</summary>
public class LevelRestartTests
{
    [Fact]
    public void The_bot_wins_the_first_level_twenty_times_in_a_row_restarted_from_the_complete_panel()
    {
        // One fixed step a frame; the player loses no health, so every level must end in a win.
        using var host = GameTestHost.Create(0.02f);
        GameScenes.RegisterAll(host.Engine.Scenes);
        LevelStart.EnableAutoplay(host.Engine, quitFramesAfterResult: 0, invulnerable: true);
        host.Engine.Scenes.LoadNow(LevelStart.Select(host.Engine, 0, 0, out _)!);
        host.Step();

        for (var level = 1; level <= 20; level++)
        {
            var ui = GamePlayUI.Instance!;
            // The trigger is up as the level opens: nothing of the level left behind still presses it.
            Assert.False(host.Engine.GetSystem<TouchInput>()!.GetButton(TouchInput.Fire), $"level {level} opens with the trigger held");
            host.RunUntil(() => ui.Result != LevelResult.Running, $"level {level} has a result (kills {GameController.Instance?._killedEnemies})", maxFrames: 50 * 180);
            Assert.Equal(LevelResult.Complete, ui.Result);
            host.Step(30);
            Assert.True(ui.CompletePanel!.Transform.FindDeep("RESTART Button")!.GameObject.GetComponent<Button>()!.Press());
            host.Step();
            Assert.NotSame(ui, GamePlayUI.Instance);
        }
    }
}
