using System.Diagnostics;

namespace Outpost.EndToEnd.Tests;

/// <summary>Real X input through xdotool. Presses are held for a moment: the game samples input once a frame, and a press and release between two frames would be lost.</summary>
internal sealed class XTool(string display)
{
    private const string Hold = "0.25";

    public async Task<string> Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start (install the xdotool package)");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await p.WaitForExitAsync(cts.Token);
        return (await stdout).Trim() + (await stderr).Trim();
    }

    public async Task<string?> FindWindow(string title, TimeSpan timeout)
    {
        string? id = null;
        await Wait.Until(async () =>
        {
            // The window's title carries the version after the name.
            var found = await Run("search", "--name", $"^{title}( |$)");
            id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(l => l.All(char.IsDigit));
            return id != null;
        }, timeout);
        return id;
    }

    public Task Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, $"{x}", $"{y}", "sleep", Hold, "mousedown", "1", "sleep", Hold, "mouseup", "1", "sleep", Hold);

    /// <summary>A click as quick as a mouse can make one: press and release in one go, so both fall between two frames.</summary>
    public Task Tap(string window, int x, int y) =>
        Run("mousemove", "--window", window, $"{x}", $"{y}", "sleep", Hold, "click", "1", "sleep", Hold);

    /// <summary>Presses and releases a key (an xdotool key name such as "j") in the focused window.</summary>
    public Task Key(string key) => Run("keydown", key, "sleep", Hold, "keyup", key, "sleep", Hold);

    public Task Drag(string window, int x0, int y0, int x1, int y1) =>
        Run("mousemove", "--window", window, $"{x0}", $"{y0}", "sleep", Hold, "mousedown", "1", "sleep", Hold,
            "mousemove", "--window", window, $"{(x0 + x1) / 2}", $"{y1}", "sleep", Hold,
            "mousemove", "--window", window, $"{x1}", $"{y1}", "sleep", Hold, "mouseup", "1", "sleep", Hold);
}
