using System.Text.Json;

namespace Outpost.EndToEnd.Tests;

/// <summary>The training ground in a real window: real C presses step through the layered crosshair's templates.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TrainingCrosshairWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-training-sight-").FullName;

    [Fact]
    public async Task Pressing_C_twice_shows_the_third_crosshair()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        // The crosshair's change is a debug line, the one the test waits for.
        using var game = GameProcess.Start(
            ["--scene", "training", "--data-dir", Path.Combine(_dir, "data"), "--max-seconds", "120", "--no-focus-pause", "--summary", summaryPath, "--log-level", "debug"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        Assert.True(await Wait.Until(() => game.Output.Contains("Scene 'training' loaded"), TimeSpan.FromSeconds(60)), game.Output);

        await x.Run("windowfocus", window!);
        // Each press is seen before the next is sent. Stopped once the second has landed rather than by a short
        // time limit, which a slow start could use up.
        Assert.True(await x.KeyUntil("c", () => game.Output.Contains("Change Crosshair index: 1"), TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(await x.KeyUntil("c", () => game.Output.Contains("Change Crosshair index: 2"), TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var report = summary.RootElement.GetProperty("report");
        Assert.Equal(2, report.GetProperty("training.crosshairIndex").GetInt64());
        Assert.Equal("Aim Circle", report.GetProperty("training.crosshairName").GetString());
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
