/*
 * Runs the game headless as a separate process and checks how it starts and stops under bad
 * conditions: an unusable data path, an empty option, locked files, a signal, or a bot with
 * nothing to finish. The theories build the bad state inside a fresh temp folder first, then start
 * the program, wait for it to exit, and read its exit code, output and summary. The summary is
 * kept beside the data folder and not in it, so it can still be written when the data folder is
 * locked. Dispose has to give folder permissions back before it can delete what the tests locked.
 */
using System.Text.Json;

namespace Outpost.EndToEnd.Tests;

/// <summary>
/// The real program, headless, against data folders it cannot use as they are, and stopped from outside: it says what
/// is wrong in a line, or runs on without what it cannot have, and stops in order on a signal.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartAndStopRunTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    /// <summary>
    /// Root ignores file modes, so the locked-folder theory drops that power for the game when this
    /// is true. It also decides whether the case that needs chown can run.
    /// </summary>
    private static readonly bool IsRoot = Environment.UserName == "root";

    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-start-").FullName;
    private string Data => Path.Combine(_dir, "data");
    private string SummaryPath => Path.Combine(_dir, "summary.json");

    /// <summary>
    /// These are mostly labels, not paths: the member is static, while the real paths depend on
    /// each instance's temp folder. The test's switch turns them into paths, and a label without an
    /// arm of its own there becomes the empty path.
    /// </summary>
    public static TheoryData<string> UnusableFolders => ["plain file", "under a file", "/dev/null", "long name", "empty"];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public async Task A_data_folder_that_cannot_be_a_folder_stops_the_program_with_a_line_and_no_trace(string kind)
    {
        File.WriteAllText(Path.Combine(_dir, "plain"), "x");
        // Each path fails for a different reason: a file stands where the folder should be, a
        // parent is a file, the target is a device, or a name of 300 characters exceeds the 255
        // that common Linux file systems allow. The empty path is the only one refused as an
        // option, so its message differs below.
        var path = kind switch
        {
            "plain file" => Path.Combine(_dir, "plain"),
            "under a file" => Path.Combine(_dir, "plain", "outpost"),
            "/dev/null" => "/dev/null",
            "long name" => Path.Combine(_dir, new string('n', 300)),
            _ => "",
        };
        using var game = GameProcess.Start(["--headless", "--max-frames", "5", "--data-dir", path], NoDisplay);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.NotEqual(0, game.ExitCode);
        Assert.Contains(kind == "empty" ? "--data-dir needs a path" : "the data folder", game.Output);
        // .NET starts each stack trace frame with this text, so finding it would mean that an
        // exception reached the output in place of a plain message.
        Assert.DoesNotContain("   at ", game.Output);
    }

    [Fact]
    public async Task An_empty_summary_path_is_refused_before_the_run()
    {
        using var game = GameProcess.Start(["--headless", "--fixed-step", "--max-seconds", "600", "--data-dir", Data, "--summary", ""], NoDisplay);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.NotEqual(0, game.ExitCode);
        Assert.Contains("--summary needs a path", game.Output);
        // The data path itself is usable here, so a folder at that place could only come from a
        // run that had got past its option checks.
        Assert.False(Directory.Exists(Data), "the run started before the option was checked");
    }

    /// <summary>
    /// Pairs each setup with the text the game must print. A new row needs a matching case in the
    /// test's switch, or the program runs against an untouched folder.
    /// </summary>
    public static TheoryData<string, string> Locked => new()
    {
        { "folder 500 without logs", "console only" },
        { "folder 000", "console only" },
        { "folder of another user", "console only" },
        { "logs 500", "console only" },
        { "log file 400", "console only" },
        { "device-id 000", "for this session only" },
        { "log on a full disk", "log lines are being dropped" },
    };

    [Theory]
    [MemberData(nameof(Locked))]
    public async Task A_folder_or_file_the_game_cannot_use_costs_that_file_and_not_the_run(string setup, string expected)
    {
        // The usual layout is created first, and each case then takes something away from it.
        // Files are written before their mode is lowered, because the test itself could be refused
        // afterwards.
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        var deviceId = Guid.NewGuid().ToString("N");
        switch (setup)
        {
            case "folder 500 without logs":
                Directory.Delete(Path.Combine(Data, "logs"));
                // Read and execute let the game list and enter the folder but not create anything
                // in it, so the missing logs folder cannot be made.
                File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "folder 000":
                File.SetUnixFileMode(Data, UnixFileMode.None);
                break;
            case "folder of another user":
                if (!IsRoot) return; // only root can give a folder away
                await Run("chown", "-R", "65534:65534", Data);
                break;
            case "logs 500":
                File.SetUnixFileMode(Path.Combine(Data, "logs"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "log file 400":
                File.WriteAllText(Path.Combine(Data, "logs", "outpost.log"), "");
                File.SetUnixFileMode(Path.Combine(Data, "logs", "outpost.log"), UnixFileMode.UserRead);
                break;
            case "device-id 000":
                File.WriteAllText(Path.Combine(Data, "device-id"), deviceId);
                File.SetUnixFileMode(Path.Combine(Data, "device-id"), UnixFileMode.None);
                break;
            case "log on a full disk":
                // Opening /dev/full works, but every write to it fails as if the disk were full.
                // The log therefore fails after it was opened, which is why this case expects a
                // message about dropped lines and not "console only".
                File.CreateSymbolicLink(Path.Combine(Data, "logs", "outpost.log"), "/dev/full");
                break;
        }

        // Root reads and writes through any mode: the program runs without that power, as a player's account would.
        string[] asPlayer = IsRoot ? ["setpriv", "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search", "--"] : [];
        string[] args = ["--headless", "--fixed-step", "--max-seconds", "1", "--data-dir", Data, "--summary", SummaryPath];
        // When root runs a program, its new capabilities come from both the inheritable and the
        // bounding set, so the prefix removes the two file-access overrides from both. The final
        // "--" ends setpriv's own options, and what follows is the command to run.
        using var game = asPlayer.Length > 0 ? GameProcess.StartWrapped(asPlayer, args, NoDisplay) : GameProcess.Start(args, NoDisplay);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Output}");
        Assert.DoesNotContain("   at ", game.Output);
        Assert.Contains(expected, game.Output);
        // One second of fixed steps is 60 frames. An exact count in both the log line and the
        // summary shows that the locked file did not cut the run short.
        Assert.Contains("Outpost stopped after 60 frames", game.Output);
        using var summary = JsonDocument.Parse(File.ReadAllText(SummaryPath));
        Assert.Equal(60, summary.RootElement.GetProperty("frames").GetInt32());
        // An identifier the game could not read is not replaced: it may be readable again next time.
        if (setup == "device-id 000") Assert.Equal(deviceId, File.ReadAllText(Path.Combine(Data, "device-id")));
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task A_signal_ends_the_run_in_order_with_the_summary_and_the_last_log_line(string signal, string name)
    {
        // No limit: only the signal ends this run.
        using var game = GameProcess.Start(["--headless", "--fixed-step", "--data-dir", Data, "--summary", SummaryPath], NoDisplay);
        // The signal is held back until the menu is drawn, so it reaches a running game and not
        // one that is still starting.
        Assert.True(await Wait.Until(() => game.Output.Contains("Menu drawn"), TimeSpan.FromSeconds(120)), game.Output);
        await game.Signal(signal);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(60)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Output}");

        using var summary = JsonDocument.Parse(File.ReadAllText(SummaryPath));
        Assert.Equal(name, summary.RootElement.GetProperty("end").GetString());
        var lastLine = File.ReadLines(Path.Combine(Data, "logs", "outpost.log")).Last();
        Assert.Contains("Outpost stopped after", lastLine);
    }

    [Fact]
    public async Task Autoplay_without_a_time_limit_still_ends_and_says_it_was_stuck()
    {
        // The menu has no level for the bot to finish: the run can only end on the default limit.
        using var game = GameProcess.Start(["--headless", "--fixed-step", "--autoplay", "--data-dir", Data, "--summary", SummaryPath], NoDisplay);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        // A stuck run has its own exit code, yet it must still write its summary and name the
        // reason there.
        Assert.Equal(4, game.ExitCode);
        using var summary = JsonDocument.Parse(File.ReadAllText(SummaryPath));
        Assert.Equal("stuck", summary.RootElement.GetProperty("end").GetString());
        Assert.Contains("the bot is stuck", game.Output);
    }

    /// <summary>
    /// Runs a setup command and fails the test if it exits with an error, so a case never goes on
    /// with a folder that was not prepared. Arguments are passed as a list without a shell, so
    /// paths need no quoting.
    /// </summary>
    private static async Task Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, args) { UseShellExecute = false })
            ?? throw new InvalidOperationException($"{program} did not start");
        await p.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token);
        Assert.Equal(0, p.ExitCode);
    }

    public void Dispose()
    {
        try
        {
            // Removing a file needs write and execute rights on its folder, not on the file. With
            // logs at mode 500, for instance, outpost.log could not be removed until the folder is
            // writable again. Only folders are reset for that reason, and the list is empty if the
            // test never created the data folder.
            foreach (var d in Directory.Exists(Data) ? Directory.GetDirectories(Data, "*", SearchOption.AllDirectories).Append(Data) : [])
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
