using System.Diagnostics;
using Outpost.Desktop.Hosting;

namespace Outpost.EndToEnd.Tests;

/// <summary>A crash in a window: the window stays open on a screen that says what happened, until the player leaves it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CrashWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-crash-window-").FullName;

    [Fact]
    public async Task The_window_shows_the_error_and_the_report_until_it_is_left_and_the_run_exits_70()
    {
        var shot = Path.Combine(_dir, "crash.png");
        using var game = GameProcess.Start(["--crash-in-frame", "20", "--offline", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        // The screen is up once its first picture is written; the window is still there, waiting for the player.
        Assert.True(await Wait.Until(() => File.Exists(shot) && game.Output.Contains("the report is in"), TimeSpan.FromSeconds(120)), game.Output);
        Assert.False(game.HasExited, $"the window closed by itself\n{game.Output}");
        Assert.Equal(2, await Pixels(shot, CrashScreenColours));

        Assert.True(await game.Stop(TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(game.ExitCode == CrashReporter.ExitCrashed, $"exit {game.ExitCode}\n{game.Output}");
    }

    // The screen's background and its heading's red, which nothing in the menu draws.
    private static readonly string[] CrashScreenColours = ["#12161E", "#EB5A50"];

    /// <summary>How many of <paramref name="colours"/> appear in the picture.</summary>
    private static async Task<int> Pixels(string png, string[] colours)
    {
        var info = new ProcessStartInfo("convert") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { png, "-format", "%c", "histogram:info:-" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("convert did not start (install imagemagick)");
        var histogram = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token);
        return colours.Count(c => histogram.Contains(c, StringComparison.OrdinalIgnoreCase));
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
