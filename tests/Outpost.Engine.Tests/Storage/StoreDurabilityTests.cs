using System.Diagnostics;
using System.Reflection;
using Outpost.Engine.Storage;
using Outpost.StoreWriter;

namespace Outpost.Engine.Tests.Storage;

/// <summary>A writer process is killed hard in the middle of its frames; every frame it reported finished must be in the file.</summary>
public sealed class StoreDurabilityTests : IDisposable
{
    // A bound on every wait for the child, so a stuck or dead writer fails the test instead of hanging it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(400)]
    public async Task Every_value_of_every_finished_frame_survives_a_kill_of_the_writer(int killAfterFrame)
    {
        var path = _dir.File(SqliteStoreBackend.FileName);
        var lastPrinted = await RunWriterAndKill(path, killAfterFrame);
        Assert.True(lastPrinted >= killAfterFrame);

        using var log = new CapturedLog();
        using var backend = new SqliteStoreBackend(path, log.Log);
        Assert.Empty(log.Capture.Texts);
        var values = backend.LoadAll();

        // Frames that finished after the last line we read may be there too; whole, never in part.
        var last = values[FrameKeys.Last].Int;
        Assert.True(last >= lastPrinted, $"the file ends at frame {last}, but frame {lastPrinted} had finished");
        for (var n = 1; n <= last; n++)
        {
            Assert.Equal(n, values[FrameKeys.Int(n)].Int);
            Assert.Equal(FrameKeys.FloatFor(n), values[FrameKeys.Float(n)].Float);
            Assert.Equal(FrameKeys.TextFor(n), values[FrameKeys.Text(n)].Text);
        }
        Assert.Equal([FrameKeys.Scratch(last)], values.Keys.Where(k => k.StartsWith(FrameKeys.ScratchPrefix, StringComparison.Ordinal)));
        // Nothing of a later frame: the frame that was cut off left no part of itself behind.
        Assert.Equal(FrameKeys.CountAfter(last), values.Count);
    }

    /// <summary>Starts the writer, reads its lines until frame <paramref name="killAfterFrame"/>, kills it, and answers the last frame it reported.</summary>
    private static async Task<int> RunWriterAndKill(string storePath, int killAfterFrame)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(storePath);
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        using var deadline = new CancellationTokenSource(Patience);
        var stderr = writer.StandardError.ReadToEndAsync(deadline.Token);
        var last = 0;
        try
        {
            while (last < killAfterFrame)
            {
                var line = await writer.StandardOutput.ReadLineAsync(deadline.Token);
                if (line == null)
                {
                    await writer.WaitForExitAsync(deadline.Token);
                    Assert.Fail($"the writer stopped after frame {last} with exit code {writer.ExitCode}: {await stderr}");
                }
                last = ParseFrame(line, last);
            }
            writer.Kill(entireProcessTree: true);
            await writer.WaitForExitAsync(deadline.Token);
            // Lines already in the pipe were printed after their frame finished: they count too.
            while (await writer.StandardOutput.ReadLineAsync(deadline.Token) is { } line) last = ParseFrame(line, last);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"the writer reported no new frame within {Patience.TotalSeconds} s (last was {last})");
        }
        finally
        {
            if (!writer.HasExited) writer.Kill(entireProcessTree: true);
        }
        return last;
    }

    private static int ParseFrame(string line, int previous)
    {
        Assert.StartsWith("frame ", line);
        var n = int.Parse(line["frame ".Length..]);
        Assert.Equal(previous + 1, n);
        return n;
    }

    private static string WriterDll()
    {
        var relative = typeof(StoreDurabilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterDll").Value!;
        var dll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, relative));
        Assert.True(File.Exists(dll), $"the store writer is not built at {dll}: build tests/Outpost.StoreWriter in the same configuration");
        return dll;
    }

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
