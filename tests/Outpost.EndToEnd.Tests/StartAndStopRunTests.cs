using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;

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
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        var deviceId = Guid.NewGuid().ToString("N");
        switch (setup)
        {
            case "folder 500 without logs":
                Directory.Delete(Path.Combine(Data, "logs"));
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
                File.CreateSymbolicLink(Path.Combine(Data, "logs", "outpost.log"), "/dev/full");
                break;
        }

        using var game = StartAsPlayer(["--headless", "--fixed-step", "--max-seconds", "1", "--data-dir", Data, "--summary", SummaryPath]);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Output}");
        Assert.DoesNotContain("   at ", game.Output);
        Assert.Contains(expected, game.Output);
        Assert.Contains("Outpost stopped after 60 frames", game.Output);
        using var summary = JsonDocument.Parse(File.ReadAllText(SummaryPath));
        Assert.Equal(60, summary.RootElement.GetProperty("frames").GetInt32());
        // An identifier the game could not read is not replaced: it may be readable again next time.
        if (setup == "device-id 000") Assert.Equal(deviceId, File.ReadAllText(Path.Combine(Data, "device-id")));
    }

    public static TheoryData<string> ReadOnly => ["folder and store", "store alone"];

    [Theory]
    [MemberData(nameof(ReadOnly))]
    public async Task A_store_that_can_only_be_read_shows_the_progress_it_holds_and_says_once_that_nothing_is_saved(string what)
    {
        Directory.CreateDirectory(Data);
        var store = Path.Combine(Data, "store.db");
        using (var backend = new SqliteStoreBackend(store, new GameLog(NullLoggerFactory.Instance)))
            backend.Commit(false, [new("Kills", StoreValue.Of(80)), new("Cash", StoreValue.Of(100))]);
        var stored = File.ReadAllBytes(store);
        File.SetUnixFileMode(store, UnixFileMode.UserRead);
        if (what == "folder and store") File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // The level writes its selection at once, so a store that took writes would try to save from the first frame.
        using var game = StartAsPlayer(["--headless", "--fixed-step", "--offline", "--start-level", "0:0", "--max-frames", "5", "--data-dir", Data, "--summary", SummaryPath]);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Output}");
        using var summary = JsonDocument.Parse(File.ReadAllText(SummaryPath));
        Assert.Equal(100, summary.RootElement.GetProperty("report").GetProperty("level.cash").GetInt32());
        var said = Assert.Single(game.Output.Split('\n'), l => l.Contains("Store:", StringComparison.Ordinal));
        Assert.EndsWith("the progress it holds is shown, but nothing will be saved this session", said.TrimEnd());
        Assert.Equal(stored, File.ReadAllBytes(store));
        // Journal files made beside it would be as unwritable, and stop the saving once the player mends the mode.
        Assert.Equal(["store.db"], Directory.GetFiles(Data, "store.db*").Select(Path.GetFileName));
    }

    [Fact]
    public async Task Two_games_started_together_on_one_folder_are_one_game_and_a_killed_one_leaves_the_folder_free()
    {
        const string loggedIn = "Congratulations, you made your first successful API call!";
        // No limit: only a signal ends them. The login's line is a diagnostic one, written at the debug level.
        string[] args = ["--headless", "--fixed-step", "--data-dir", Data, "--log-level", "debug"];
        using var one = GameProcess.Start(args, NoDisplay);
        using var two = GameProcess.Start(args, NoDisplay);
        GameProcess[] both = [one, two];
        Assert.True(await Wait.Until(() => both.Any(g => g.HasExited) && both.Any(g => g.Output.Contains(loggedIn)), TimeSpan.FromSeconds(120)),
            one.Output + "\n----\n" + two.Output);
        var refused = Assert.Single(both, g => g.HasExited);
        var playing = both.Single(g => g != refused);
        Assert.True(refused.ExitCode == 5, refused.Output);
        var line = Assert.Single(refused.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"outpost: the data folder {Data} is in use by another game: close that one, or give this one another --data-dir", line);

        // Killed outright, the game lets go of nothing itself; the next one gets the folder all the same.
        await playing.Signal("KILL");
        Assert.True(await playing.WaitForExit(TimeSpan.FromSeconds(60)));
        using var next = GameProcess.Start(args, NoDisplay);
        Assert.True(await Wait.Until(() => next.Output.Contains(loggedIn), TimeSpan.FromSeconds(120)), next.Output);
        Assert.True(await next.Stop(TimeSpan.FromSeconds(60)), next.Output);
        Assert.True(next.ExitCode == 0, next.Output);

        // The refused game wrote nothing: two runs in the log, each logged in once.
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "outpost.log"));
        Assert.Equal(2, log.Count(l => l.Contains("Outpost starting")));
        Assert.Equal(2, log.Count(l => l.Contains(loggedIn)));

        // And what the game keeps there, the lock included, is the player's alone (the service guards its own database).
        var open = Directory.EnumerateFiles(Data, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith("backend.db", StringComparison.Ordinal))
            .Select(f => (File: Path.GetRelativePath(Data, f), Mode: File.GetUnixFileMode(f)))
            .Where(f => f.Mode != (UnixFileMode.UserRead | UnixFileMode.UserWrite));
        Assert.Empty(open);
    }

    [Fact]
    public async Task A_stop_signal_while_the_program_is_still_starting_ends_the_run_in_order()
    {
        // The level catalog as a pipe: the program waits in its read until the test writes it, caught early in its start.
        var app = GameProcess.CopyOfBuild(Path.Combine(_dir, "app"));
        var catalog = Path.Combine(app, "content", "levels.json");
        var text = File.ReadAllBytes(catalog);
        File.Delete(catalog);
        await Run("mkfifo", catalog);

        using var game = GameProcess.StartAt(Path.Combine(app, "Outpost.Desktop.dll"), ["--headless", "--fixed-step", "--data-dir", Data, "--summary", SummaryPath], NoDisplay);
        // Opening the pipe for writing returns once the program has opened it for reading.
        var opening = Task.Run(() => new FileStream(catalog, FileMode.Open, FileAccess.Write));
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(120))) == opening, game.Output);
        try
        {
            await using var pipe = await opening;
            await game.Signal("TERM");
            await pipe.WriteAsync(text);
        }
        catch (IOException)
        {
            // The pipe broke: the signal killed the program, which the exit status below tells.
        }
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Output}");
        using var summary = JsonDocument.Parse(File.ReadAllText(SummaryPath));
        // No limit was given: only the signal can have ended it.
        Assert.Equal("SIGTERM", summary.RootElement.GetProperty("end").GetString());
        Assert.DoesNotContain(" error ", game.Output);
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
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

    /// <summary>Root reads and writes through any mode: the program runs without that power, as a player's account would.</summary>
    private static GameProcess StartAsPlayer(string[] args) =>
        IsRoot
            ? GameProcess.StartWrapped(["setpriv", "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search", "--"], args, NoDisplay)
            : GameProcess.Start(args, NoDisplay);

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
