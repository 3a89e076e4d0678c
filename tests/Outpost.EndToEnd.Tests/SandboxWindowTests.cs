/*
 * Checks the sandbox scene from outside the process, once for its input and picture and once for
 * what a closed window leaves behind. Each test starts the program on a shared virtual display,
 * finds its window and waits for the log line that says the scene has loaded before it sends
 * input. The captured output is the only signal while the program runs. The summary, screenshot
 * and log file are read after it has exited. Both tests keep these files in a temporary folder
 * that Dispose removes.
 */
using System.Diagnostics;
using System.Text.Json;
using Outpost.Desktop.Sandbox;

namespace Outpost.EndToEnd.Tests;

/// <summary>The real program in a real window: clicked and dragged with X input events, judged by its summary and screenshot.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SandboxWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and the same file
    /// names cannot clash.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-e2e-").FullName;

    [Fact]
    public async Task Three_clicks_and_a_slider_drag_reach_the_summary_and_the_screenshot_shows_the_scene()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        var shotPath = Path.Combine(_dir, "sandbox.png");
        using var game = GameProcess.Start(
            ["--scene", "sandbox", "--data-dir", Path.Combine(_dir, "data"), "--summary", summaryPath, "--screenshot", shotPath],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        // The window is found before this wait, so finding it does not prove that there is a
        // button to click yet.
        var loaded = await Wait.Until(() => game.Output.Contains("Scene 'sandbox' loaded"), TimeSpan.FromSeconds(60));
        Assert.True(loaded, $"the sandbox never loaded\n{game.Output}");

        // Each click is counted before the next is sent, so a click lost to a slow frame is sent again, not lost.
        for (var i = 1; i <= 3; i++)
        {
            // The prefix keeps the match exact: "Sandbox: 1 clicks" is not found inside "Sandbox:
            // 11 clicks".
            var counted = $"Sandbox: {i} clicks";
            Assert.True(await x.ClickUntil(window!, SandboxLayout.ButtonCenter, () => game.Output.Contains(counted), TimeSpan.FromSeconds(60)), $"click {i} did not land\n{game.Output}");
        }
        var from = SandboxLayout.SliderLeft + (SandboxLayout.SliderRight - SandboxLayout.SliderLeft) * SandboxLayout.SliderStart;
        // The drag goes to nine tenths of the track: with ends at x 100 and 300, that is 100 + 200
        // * 0.9 = 280.
        var to = SandboxLayout.SliderLeft + (SandboxLayout.SliderRight - SandboxLayout.SliderLeft) * 0.9f;

        // Nothing here runs against the game's clock: the program runs until the input has landed and is then asked to stop.
        Assert.True(await XTool.Until(() => x.Drag(window!, (int)from.X, (int)from.Y, (int)to.X, (int)to.Y), () => game.Output.Contains("Sandbox: shield at 0.9"), TimeSpan.FromSeconds(60)),
            $"the drag did not land\n{game.Output}");
        Assert.True(await game.Stop(TimeSpan.FromSeconds(120)), $"the program did not stop on SIGTERM\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var root = summary.RootElement;
        Assert.Equal("sandbox", root.GetProperty("scene").GetString());
        // No time or frame limit was passed, so the end must be the signal that Stop sent.
        Assert.Equal("SIGTERM", root.GetProperty("end").GetString());
        var report = root.GetProperty("report");
        // The count must be exactly 3, so a click counted twice fails here as a missing one does.
        Assert.Equal(3, report.GetProperty(SandboxLayout.ClicksKey).GetInt64());
        // The range leaves room around the 0.9 aimed at, because the drag ends on whole pixels.
        Assert.InRange(report.GetProperty(SandboxLayout.SliderKey).GetDouble(), 0.7, 1.0);
        Assert.True(root.GetProperty("frames").GetInt32() > 30);

        var (width, height, colours) = await Identify(shotPath);
        Assert.Equal((1280, 720), (width, height));
        // A blank or single-colour frame has a handful of colours; the lit, fogged scene has thousands.
        Assert.True(colours > 2000, $"the screenshot has only {colours} colours");
    }

    [Fact]
    public async Task Closing_the_window_ends_the_run_in_order_with_its_summary_and_last_log_line()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        var data = Path.Combine(_dir, "data");
        using var game = GameProcess.Start(["--scene", "sandbox", "--data-dir", data, "--summary", summaryPath],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        var x = new XTool(display.Display);
        var window = await x.FindWindow(game, TimeSpan.FromSeconds(60));
        Assert.True(window != null, $"the window never appeared\n{game.Output}");
        Assert.True(await Wait.Until(() => game.Output.Contains("Scene 'sandbox' loaded"), TimeSpan.FromSeconds(60)), game.Output);

        // With no window manager to ask the game politely, closing destroys the window under it.
        await x.Run("windowclose", window!);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Output}");
        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        Assert.Equal("window closed", summary.RootElement.GetProperty("end").GetString());
        // Being the last line matters: anything logged after the stop message would fail this.
        Assert.Contains("Outpost stopped after", File.ReadLines(Path.Combine(data, "logs", "outpost.log")).Last());
    }

    /// <summary>
    /// Asks ImageMagick for format, width, height and number of distinct colours. Output of "PNG
    /// 1280 720 5000" becomes (1280, 720, 5000); anything but four parts starting with PNG fails
    /// the test.
    /// </summary>
    private static async Task<(int Width, int Height, int Colours)> Identify(string png)
    {
        var info = new ProcessStartInfo("identify") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so the spaces in the format and in a
        // path need no quoting.
        foreach (var a in new[] { "-format", "%m %w %h %k", png }) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("identify did not start (install imagemagick)");
        var text = await p.StandardOutput.ReadToEndAsync();
        // The output is read to its end first, so identify cannot block on a full pipe during this
        // wait, which throws after 30 seconds.
        await p.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token);
        var parts = text.Trim().Split(' ');
        Assert.True(parts.Length == 4 && parts[0] == "PNG", $"not a PNG: '{text}' {await p.StandardError.ReadToEndAsync()}");
        return (int.Parse(parts[1]), int.Parse(parts[2]), int.Parse(parts[3]));
    }

    public void Dispose()
    {
        try
        {
            // An IOException here is swallowed, so a leftover folder does not fail a test that
            // passed.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
