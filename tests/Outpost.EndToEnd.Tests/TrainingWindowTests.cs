using System.Numerics;
using System.Text.Json;

namespace Outpost.EndToEnd.Tests;

/// <summary>The training ground and the yard in a real window, driven by real key and mouse events; the summary tells what happened.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TrainingWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-training-").FullName;

    // Bounds a step that a loaded machine slows down; a step that lands returns at once.
    private static readonly TimeSpan Steps = TimeSpan.FromSeconds(60);

    private async Task<(GameProcess Game, XTool X, string Summary)> Start(string scene)
    {
        var summaryPath = Path.Combine(_dir, scene + ".json");
        // The test stops the run once its input has landed; the time limit only bounds a run that hangs. A fixed
        // limit would cut the walk short when a loaded machine starts the scene late.
        var game = GameProcess.Start(
            // The steps the tests wait for are the scenes' diagnostic lines, which the debug level writes.
            ["--scene", scene, "--data-dir", Path.Combine(_dir, "data"), "--max-seconds", "120", "--summary", summaryPath, "--log-level", "debug"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        Assert.True(await Wait.Until(() => game.Output.Contains($"Scene '{scene}' loaded"), TimeSpan.FromSeconds(60)), game.Output);
        await x.Run("windowfocus", window!);
        return (game, x, summaryPath);
    }

    private static async Task<JsonElement> Report(GameProcess game, string summaryPath)
    {
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        return summary.RootElement.GetProperty("report").Clone();
    }

    [Fact]
    public async Task The_use_key_takes_the_rifle_from_its_rack_a_shot_strikes_a_plate_and_the_ladder_climbs_to_the_tower()
    {
        var (game, x, summaryPath) = await Start("training");
        using var _ = game;
        // No pointer motion: the pickup's rack and a plate are straight ahead of the start. Each step waits for the
        // game to say it landed; a press it never saw is sent again.
        Assert.True(await x.KeyUntil("f", () => game.Output.Contains("Training: the rack's weapon picked up"), Steps), game.Output);
        Assert.True(await XTool.Until(() => x.Run("mousedown", "1", "sleep", "0.25", "mouseup", "1"), () => game.Output.Contains("Training: plate hits "), Steps), game.Output);
        // Along to the ladder: the walker touches its volume from x 9 to 11, and runs on a little after the key is let go.
        Assert.True(await x.HoldUntil("d", () => game.Output.Contains("Training: player walked to x 9"), Steps), game.Output);
        // Onto it, a jump off the ground, and up until the walker steps off onto the top.
        await x.Run("keydown", "w");
        try
        {
            Assert.True(await Wait.Until(() => game.Output.Contains("Training: on the ladder"), Steps), $"the walker never reached the ladder\n{game.Output}");
            Assert.True(await XTool.Until(() => x.Key("space"), () => game.Output.Contains("Training: off the ladder"), Steps, settle: TimeSpan.FromSeconds(20)), $"the walker never left the ladder\n{game.Output}");
        }
        finally
        {
            await x.Run("keyup", "w");
        }

        var report = await Report(game, summaryPath);
        // Keyboard play: the pointer is held for looking, as in a level, and the on-screen controls stay away.
        Assert.True(report.GetProperty("training.pointerCaptured").GetBoolean(), report.ToString());
        Assert.False(report.GetProperty("training.touchPlay").GetBoolean(), report.ToString());
        Assert.True(report.GetProperty("training.pickedUp").GetBoolean(), report.ToString());
        Assert.Equal(4, report.GetProperty("training.slotsFilled").GetInt64());
        Assert.True(report.GetProperty("training.plateHits").GetInt64() >= 1, report.ToString());
        Assert.True(report.GetProperty("training.highest").GetDouble() > 4.9, report.ToString());
    }

    [Fact]
    public async Task Escape_opens_the_pause_panel_over_the_training_ground_and_its_HOME_button_reaches_the_menu()
    {
        var (game, x, summaryPath) = await Start("training");
        using var _ = game;
        var window = await x.FindWindow("Outpost", TimeSpan.FromSeconds(10));
        // Keys are queued, so even a quick press lands; a click is read as the button's state once a frame and is sent
        // again until the menu comes.
        await x.Key("Escape");
        // HOME, the last of the pause panel's four buttons along the bottom of its box, at 1280 x 720.
        Assert.True(await x.ClickUntil(window!, new Vector2(856, 523), () => game.Output.Contains("Scene 'menu' loaded"), TimeSpan.FromSeconds(90), settle: TimeSpan.FromSeconds(15)), game.Output);
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.True(File.Exists(summaryPath), game.Output);
    }

    [Fact]
    public async Task Walking_back_into_Finish_the_yard_camera_stops_backing_away()
    {
        var (game, x, summaryPath) = await Start("yard");
        using var _ = game;
        // Far enough that the camera, held at the line, ends up more than 3 m in front of the character.
        Assert.True(await x.HoldUntil("s", () => game.Output.Contains("Yard: character walked back to z -10"), Steps), game.Output);

        var report = await Report(game, summaryPath);
        var cameraZ = report.GetProperty("yard.cameraZ").GetDouble();
        Assert.False(report.GetProperty("yard.zMove").GetBoolean(), report.ToString());
        Assert.Equal(report.GetProperty("yard.lowestCameraZ").GetDouble(), cameraZ, 3);
        Assert.InRange(cameraZ, -6.5, -5.5);
        Assert.True(report.GetProperty("yard.characterZ").GetDouble() < cameraZ - 3, report.ToString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
