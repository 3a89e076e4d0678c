using System.Diagnostics;
using System.Numerics;

namespace Outpost.EndToEnd.Tests;

/// <summary>
/// Real X input through xdotool. Presses are held for a moment: the game samples input once a frame, and a press and
/// release between two frames would be lost. Under load a frame can still outlast the hold, so an input whose effect
/// the game reports is sent again until the report comes (<see cref="ClickUntil"/>, <see cref="KeyUntil"/>).
/// </summary>
internal sealed class XTool(string display)
{
    // Longer than most frames of a loaded software-GL window, shorter than the X server's key repeat delay (660 ms).
    private const string Hold = "0.25";

    // How long an input's effect may take to show before the input counts as lost and is sent again: many frames
    // even on a loaded machine, so an input that did land is not sent twice.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);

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

    /// <summary>
    /// The program's window once it has drawn its first frame. Input sent before then can fall into the long frames
    /// that open the window and load the first scene, where a click's press and release are read in one go and lost.
    /// </summary>
    public async Task<string?> FindWindow(GameProcess game, TimeSpan timeout)
    {
        var window = await FindWindow("Outpost", timeout);
        return window != null && await Wait.Until(() => game.Output.Contains("First frame shown") || game.HasExited, timeout) && !game.HasExited ? window : null;
    }

    public Task Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, $"{x}", $"{y}", "sleep", Hold, "mousedown", "1", "sleep", Hold, "mouseup", "1", "sleep", Hold);

    /// <summary>A click as quick as a mouse can make one: press and release in one go, so both fall between two frames.</summary>
    public Task Tap(string window, int x, int y) =>
        Run("mousemove", "--window", window, $"{x}", $"{y}", "sleep", Hold, "click", "1", "sleep", Hold);

    public Task Click(string window, Vector2 at) => Click(window, (int)at.X, (int)at.Y);

    /// <summary>Clicks at <paramref name="at"/> until <paramref name="landed"/> holds; false when it still does not after <paramref name="timeout"/>.</summary>
    public Task<bool> ClickUntil(string window, Vector2 at, Func<bool> landed, TimeSpan timeout, TimeSpan? settle = null) =>
        Until(() => Click(window, at), landed, timeout, settle);

    /// <summary>Presses and releases a key (an xdotool key name such as "j") in the focused window.</summary>
    public Task Key(string key) => Run("keydown", key, "sleep", Hold, "keyup", key, "sleep", Hold);

    /// <summary>Presses <paramref name="key"/> until <paramref name="landed"/> holds; false when it still does not after <paramref name="timeout"/>.</summary>
    public Task<bool> KeyUntil(string key, Func<bool> landed, TimeSpan timeout) => Until(() => Key(key), landed, timeout);

    /// <summary>Holds <paramref name="key"/> down until <paramref name="reached"/> holds (or the time is up), then lets it go.</summary>
    public async Task<bool> HoldUntil(string key, Func<bool> reached, TimeSpan timeout)
    {
        await Run("keydown", key);
        try
        {
            return await Wait.Until(reached, timeout);
        }
        finally
        {
            await Run("keyup", key);
        }
    }

    public Task Drag(string window, int x0, int y0, int x1, int y1) =>
        Run("mousemove", "--window", window, $"{x0}", $"{y0}", "sleep", Hold, "mousedown", "1", "sleep", Hold,
            "mousemove", "--window", window, $"{(x0 + x1) / 2}", $"{y1}", "sleep", Hold,
            "mousemove", "--window", window, $"{x1}", $"{y1}", "sleep", Hold, "mouseup", "1", "sleep", Hold);

    /// <summary>
    /// Sends <paramref name="input"/> until <paramref name="landed"/> holds, each time waiting <paramref name="settle"/>
    /// (a few seconds unless given) for its effect first.
    /// </summary>
    public static async Task<bool> Until(Func<Task> input, Func<bool> landed, TimeSpan timeout, TimeSpan? settle = null)
    {
        using var cts = new CancellationTokenSource(timeout);
        while (!cts.IsCancellationRequested)
        {
            if (landed()) return true;
            await input();
            if (await Wait.Until(landed, settle ?? Settle)) return true;
        }
        return landed();
    }
}
