using System.Text.Json;

namespace Outpost.EndToEnd.Tests;

/// <summary>The range in a real window: real key and mouse events walk the player forward and fire at the dummy ahead.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RangeWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-range-").FullName;

    [Fact]
    public async Task Walking_forward_and_firing_reach_the_summary()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        using var game = GameProcess.Start(
            ["--scene", "range", "--data-dir", Path.Combine(_dir, "data"), "--summary", summaryPath],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        Assert.True(await Wait.Until(() => game.Output.Contains("Scene 'range' loaded"), TimeSpan.FromSeconds(60)), game.Output);

        await x.Run("windowfocus", window!);
        // Each step waits for the game to say its input landed: under load a frame can outlast a short press.
        // No pointer motion: the look follows the mouse, and the dummy is straight ahead.
        Assert.True(await x.HoldUntil("w", () => game.Output.Contains("Range: player walked to z 1"), TimeSpan.FromSeconds(60)), $"the player never walked forward\n{game.Output}");
        for (var i = 0; i < 20 && !game.Output.Contains("Range: shots 3,"); i++)
        {
            var before = game.Output.Length;
            await x.Run("mousedown", "1", "sleep", "0.12", "mouseup", "1");
            await Wait.Until(() => game.Output.IndexOf("Range: shots", before, StringComparison.Ordinal) >= 0, TimeSpan.FromSeconds(5));
        }
        Assert.True(game.Output.Contains("Range: shots 3,"), $"three shots never fired\n{game.Output}");

        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var report = summary.RootElement.GetProperty("report");
        Assert.True(report.GetProperty("playerZ").GetDouble() > 1.0, summary.RootElement.ToString());
        Assert.True(report.GetProperty("shotsFired").GetInt64() >= 3, summary.RootElement.ToString());
        Assert.True(report.GetProperty("targetHits").GetInt64() >= 1, summary.RootElement.ToString());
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
