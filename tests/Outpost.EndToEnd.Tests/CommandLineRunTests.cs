/*
 * Runs the game as a child process without a window and judges it from outside, by its exit code,
 * its printed output and the files it leaves. A test picks the arguments, starts the program
 * through GameProcess, waits for it to exit and only then reads the exit code, the summary JSON or
 * the log, since these are final only once the process has ended. The runs cover fixed-step frame
 * counts, a bot-won level with the published build, log levels, a missing display and refused
 * options. Files the runs write go under one temporary folder, which Dispose removes.
 */
using System.Text.Json;

namespace Outpost.EndToEnd.Tests;

/// <summary>The real program without a window: exact frame counts with a fixed step, and a clear refusal without a display.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, theory rows included, so no case sees
    /// another's files. Only this parent folder is made here; the "data" folder inside it is left
    /// for the program to make, which the refused-options test relies on.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-cli-").FullName;

    [Fact]
    public async Task Headless_fixed_step_runs_exactly_the_frames_that_cover_the_game_time()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        // A null value removes the variable from the child's environment, so the run has no
        // display even on a machine that has one.
        using var game = GameProcess.Start(
            ["--headless", "--fixed-step", "--max-seconds", "2", "--seed", "7", "--data-dir", Path.Combine(_dir, "data"), "--summary", summaryPath],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // The message argument is evaluated after the await, so a failure shows what was printed
        // up to the exit or the timeout. The exit code can be read only after this wait has
        // succeeded.
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        // 120 frames for 2 seconds means a step of 1/60 s. The game time is compared to three
        // decimals, because a sum of such steps need not be exactly 2.0 as a double.
        Assert.Equal(120, summary.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, summary.RootElement.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "logs", "outpost.log")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "device-id")));
    }

    [Fact]
    public async Task The_run_command_publishes_the_shipped_build_and_the_bot_wins_a_level_with_it()
    {
        var summaryPath = Path.Combine(_dir, "summary.json");
        using var game = GameProcess.StartShipped(
            ["--headless", "--fixed-step", "--start-level", "0:0", "--autoplay", "--max-seconds", "120", "--seed", "3",
                "--data-dir", Path.Combine(_dir, "data"), "--summary", summaryPath],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // On a fresh machine the publish first fetches the ahead-of-time compiler.
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(900)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        // Exit code 0 does not show a win, since a run that merely reaches its time limit also
        // ends with 0, so the result is taken from the report.
        Assert.Equal("complete", summary.RootElement.GetProperty("report").GetProperty("level.result").GetString());
        // The published build lies in the repository and not in _dir, so Dispose leaves it there.
        Assert.True(File.Exists(Path.Combine(GameProcess.RepositoryRoot, "artifacts", "game", "Outpost.Desktop.dll")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_log_file_keeps_information_and_above_and_the_diagnostic_lines_only_when_asked(bool debug)
    {
        // The empty array adds no arguments when spread, so the false row tests the program's
        // default level.
        string[] level = debug ? ["--log-level", "debug"] : [];
        using var game = GameProcess.Start(
            ["--headless", "--fixed-step", "--start-level", "0:0", "--autoplay", "--max-seconds", "3", "--seed", "1", "--data-dir", Path.Combine(_dir, "data"), .. level],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);
        var log = File.ReadAllLines(Path.Combine(_dir, "data", "logs", "outpost.log"));
        Assert.Contains(log, l => l.Contains(" info Outpost: Scene 'Chapter1' loaded"));
        // Comparing with the flag checks both directions: the true row needs at least one such
        // line, the false row fails on a single one.
        Assert.Equal(debug, log.Any(l => l.Contains(" debug Outpost: Chapter0Level0")));
        Assert.Equal(debug, log.Any(l => l.Contains(" debug ")));
    }

    [Fact]
    public async Task Without_a_display_a_windowed_run_exits_non_zero_and_says_how_to_run_it()
    {
        // Without --headless the program needs a display, which the null values take away.
        using var game = GameProcess.Start(["--data-dir", Path.Combine(_dir, "data"), "--max-frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.NotEqual(0, game.ExitCode);
        Assert.Contains("xvfb-run", game.Output);
        Assert.Contains("--headless", game.Output);
    }

    /// <summary>
    /// The expected texts stop just before the list or the upper bound goes on, so adding scenes,
    /// chapters or levels does not break these rows.
    /// </summary>
    [Theory]
    [InlineData("--scene", "nowhere", "there is no scene 'nowhere'. Scenes: Chapter1, ")]
    [InlineData("--start-level", "99:99", "--start-level: there is no chapter 99 (chapters 0 to ")]
    [InlineData("--start-level", "0:99", "--start-level: chapter 0 has no level 99 (levels 0 to ")]
    public async Task Options_the_content_refuses_stop_the_program_with_one_line_before_it_makes_or_starts_anything(string option, string value, string expected)
    {
        var data = Path.Combine(_dir, "data");
        using var game = GameProcess.Start(["--headless", "--data-dir", data, option, value], new Dictionary<string, string?>());
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 2, game.Output);
        // Output joins standard output and standard error, so an additional non-blank line on
        // either one fails here, as does printing nothing.
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("outpost: " + expected, line);
        Assert.False(Directory.Exists(data), "the program made its data folder before it checked the options");
    }

    [Theory]
    [InlineData("--max-frames", "-3", "must not be negative")]
    [InlineData("--log-level", "loud", "--log-level must be debug, info, warning or error (got loud)")]
    public async Task Bad_arguments_are_refused_with_a_message(string option, string value, string expected)
    {
        // The empty dictionary changes nothing in the inherited environment.
        using var game = GameProcess.Start(["--headless", "--data-dir", Path.Combine(_dir, "data"), option, value], new Dictionary<string, string?>());
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.NotEqual(0, game.ExitCode);
        Assert.Contains(expected, game.Output);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test; other exceptions still surface.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
