using System.Diagnostics;
using System.Net.Sockets;

namespace Outpost.EndToEnd.Tests;

/// <summary>
/// An Xvfb of a test's own, 1280 x 720, on a display number nothing else holds, stopped when the test is done. Tests
/// run side by side (<see cref="CollectionPerTest"/>), so each window, its input and `xdotool search` meet no other
/// test's. A test class asks for it with <c>[Collection(DisplayCollection.Name)]</c> and a constructor parameter.
/// </summary>
public sealed class VirtualDisplay : IAsyncLifetime
{
    // Away from the numbers `xvfb-run -a` (99 up) and older fixtures (91 up) try first, and spread at random so
    // test runs started at the same moment do not probe the same numbers in the same order.
    private const int First = 200, Count = 3000, Attempts = 40;

    private Process? _xvfb;

    public string Display { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var start = Random.Shared.Next(Count);
        var clashes = new List<string>();
        for (var i = 0; i < Count && clashes.Count < Attempts; i++)
        {
            var n = First + (start + i) % Count;
            if (!LooksFree(n)) continue;
            var (xvfb, why) = await TryStart(n);
            if (xvfb != null)
            {
                _xvfb = xvfb;
                Display = $":{n}";
                return;
            }
            // Another server took the number between the look and the start; the next one will do.
            clashes.Add($":{n} {why}");
        }
        throw new InvalidOperationException($"no X display could be started in {clashes.Count} tries: {string.Join("; ", clashes)}");
    }

    /// <summary>No lock file, no socket file, and the server's abstract socket name is not bound by anyone.</summary>
    private static bool LooksFree(int n)
    {
        if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) return false;
        using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            probe.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts Xvfb on <paramref name="n"/>. The server takes the number by writing its process id into the lock
    /// file, which only one server can do; it is ready once that file names it and its socket is there. A socket
    /// alone could be another server's. A server that loses the number to another exits, and the number is given up.
    /// </summary>
    private static async Task<(Process? Xvfb, string Why)> TryStart(int n)
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start (install the xvfb package)");
        // Drained to the end so the server never blocks on a full pipe; the last line says why it gave up.
        var errors = xvfb.StandardError.ReadToEndAsync();
        _ = xvfb.StandardOutput.ReadToEndAsync();
        var ours = await Wait.Until(() => xvfb.HasExited || (HeldBy(n) == xvfb.Id && File.Exists($"/tmp/.X11-unix/X{n}")), TimeSpan.FromSeconds(60));
        if (ours && !xvfb.HasExited) return (xvfb, "");
        await Stop(xvfb);
        var why = errors.IsCompleted ? (await errors).Trim().Split('\n').LastOrDefault() ?? "" : "not ready within a minute";
        return (null, why);
    }

    /// <summary>The process id in the display's lock file, or 0 while there is none.</summary>
    private static int HeldBy(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static async Task Stop(Process xvfb)
    {
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
            await xvfb.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(10)).Token);
        }
        catch (OperationCanceledException)
        {
        }
        xvfb.Dispose();
    }

    public async Task DisposeAsync()
    {
        if (_xvfb != null) await Stop(_xvfb);
    }
}

/// <summary>The tests that open windows. Every test gets a collection, and so a display, of its own (<see cref="CollectionPerTest"/>).</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}
