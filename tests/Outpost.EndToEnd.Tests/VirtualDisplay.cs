/*
 * Sets up one X display for a whole test collection: xUnit awaits InitializeAsync before the first
 * test that joins DisplayCollection and DisposeAsync after the last, so Display is filled in
 * before a test reads it.
 */
using System.Diagnostics;

namespace Outpost.EndToEnd.Tests;

/// <summary>
/// The X display the tests open windows on: the one in DISPLAY when set, else an Xvfb of our own on a
/// free display number, 1280 x 720, stopped when the tests are done.
/// </summary>
public sealed class VirtualDisplay : IAsyncLifetime
{
    private Process? _xvfb;

    public string Display { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        for (var n = 91; n < 160; n++)
        {
            // A lock file or a socket marks the number as taken, so it is skipped without starting
            // a process.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start (install the xvfb package)");
            // Both redirected pipes must be drained, or Xvfb could block once one fills up.
            _xvfb.BeginErrorReadLine();
            _xvfb.BeginOutputReadLine();
            // An early exit ends the wait too, so a failed start moves on to the next number
            // without using up the 20 seconds.
            var ready = await Wait.Until(() => File.Exists($"/tmp/.X11-unix/X{n}") || _xvfb.HasExited, TimeSpan.FromSeconds(20));
            if (ready && !_xvfb.HasExited)
            {
                Display = $":{n}";
                return;
            }
            _xvfb.Dispose();
            _xvfb = null;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    public async Task DisposeAsync()
    {
        // Null when DISPLAY was already set; that server is not ours to stop.
        if (_xvfb == null) return;
        if (!_xvfb.HasExited) _xvfb.Kill();
        await _xvfb.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(10)).Token);
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}
