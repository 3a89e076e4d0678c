/*
 * Makes the program crash on purpose in a chosen frame and checks what it leaves behind: one
 * report file, one printed line naming it, and the crash exit code. The expected exit code and
 * version come from the program's own types, loaded into the test process, and are compared with
 * what the child process printed or returned. A second test covers the version option, which
 * prints one line and exits with 0.
 */
using Outpost.Desktop.Hosting;

namespace Outpost.EndToEnd.Tests;

/// <summary>An error nobody handles, asked for with the hidden <c>--crash-in-frame</c>: the report, the one line and the status.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class CrashReportRunTests : IDisposable
{
    /// <summary>
    /// Shared by the tests and only read by GameProcess, where a null value removes the variable
    /// from the child's environment.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-crash-").FullName;

    private string Data => Path.Combine(_dir, "data");

    [Fact]
    public async Task A_crash_writes_its_report_in_the_data_folder_names_it_in_one_line_and_exits_70()
    {
        using var game = GameProcess.Start(["--headless", "--fixed-step", "--crash-in-frame", "5", "--offline", "--data-dir", Data], NoDisplay);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == CrashReporter.ExitCrashed, $"exit {game.ExitCode}\n{game.Output}");

        // Exactly one report may exist; none or a second one fails.
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        var said = game.Output.Split('\n').Where(l => l.StartsWith("outpost: ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(said);
        Assert.Contains("InvalidOperationException: the crash asked for by --crash-in-frame 5", line);
        // The data folder is given as an absolute path, so the printed line must end with the
        // report's full path, not just its file name.
        Assert.EndsWith(report, line.TrimEnd());

        var text = File.ReadAllText(report);
        Assert.Contains($"Version: {GameVersion.Current.Number}", text);
        Assert.Contains("System: ", text);
        Assert.Contains("System.InvalidOperationException: the crash asked for by --crash-in-frame 5", text);
        // This pins a type and method name in the stack trace, so renaming either one means
        // changing this text too.
        Assert.Contains("at Outpost.Desktop.Hosting.CrashTestPlatform.EndFrame", text);
        // The log up to the error, the error's own line last of them.
        var logged = text[text.IndexOf("log lines:", StringComparison.Ordinal)..].Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
        // The slice begins at the heading "log lines:", and [1..] drops that heading, so
        // logged[^1] is the last non-empty line of the whole report.
        Assert.Contains(logged, l => l.Contains("Scene 'menu' loaded"));
        Assert.Contains("The game stopped on an error: InvalidOperationException", logged[^1]);
        // The comparison is exact, mode 600: a read bit for group or others would fail it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(report));
    }

    [Fact]
    public async Task The_version_option_prints_the_version_and_the_commit_and_starts_nothing()
    {
        using var game = GameProcess.Start(["--version"], NoDisplay);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(60)), game.Output);
        Assert.Equal(0, game.ExitCode);
        // The expected line is built from the version in the test process, so both must come from
        // a build of the same version and commit. Trim removes the line break that GameProcess
        // adds.
        Assert.Equal(GameVersion.Current.Line, game.Output.Trim());
        Assert.Matches(@"^Outpost 0\.0\.0-dev \(commit [0-9a-f]{12}\)$", game.Output.Trim());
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
