/*
 * Drives CrashReporter and CrashReport against a temporary folder and reads back both outputs: the
 * report file and the console text. A clock set to a known time makes file names and headings
 * predictable. The tests cover a normal report, two reports within one second, and a folder path
 * that cannot be written to. xUnit builds a new instance per test, so each test has its own
 * folder, deleted in Dispose.
 */
using Microsoft.Extensions.Logging;
using Outpost.Desktop.Hosting;
using Outpost.Desktop.Logging;
using Outpost.Engine.Hosting;

namespace Outpost.Desktop.Tests;

/// <summary>The crash report's contents and where it goes when its folder will not take it.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-crash-report-").FullName;
    /// <summary>
    /// This time appears in the expected names: 2026-03-04 05:06:07 becomes crash-20260304-050607.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));

    [Fact]
    public void The_report_keeps_the_last_200_log_lines_and_the_console_gets_one_line_naming_it()
    {
        var console = new StringWriter();
        using var crashes = new CrashReporter(console, _clock) { Folder = _dir };
        // The log provider is closed before the report is made, so the report has to come from the
        // lines that crashes has kept.
        using (var log = new LineLoggerProvider(crashes.Lines, LogLevel.Information, _clock, ownsWriter: false))
        {
            var logger = log.CreateLogger("Outpost");
            for (var i = 1; i <= 250; i++) logger.LogInformation("line {Number}", i);
        }

        var shown = crashes.Report(new InvalidOperationException("went wrong\nacross two lines"));

        var path = Path.Combine(_dir, "crash-20260304-050607.txt");
        Assert.Equal(path, shown.ReportPath);
        // The line break in the message must show as \x0a, or the console would get two lines
        // instead of one.
        Assert.Equal($"outpost: the game stopped on an error (InvalidOperationException: went wrong\\x0aacross two lines); the report is in {path}{Environment.NewLine}", console.ToString());
        var text = File.ReadAllLines(path);
        Assert.StartsWith("Outpost stopped on an error at 2026-03-04 05:06:07 UTC.", text[0]);
        Assert.Contains(text, l => l.StartsWith("System.InvalidOperationException: went wrong", StringComparison.Ordinal));
        var logged = text.SkipWhile(l => l != "The last 200 log lines:").Skip(1).ToArray();
        Assert.Equal(200, logged.Length);
        // Of 250 lines the last 200 stay: 250 - 200 + 1 = 51 is the first one kept.
        Assert.EndsWith("info Outpost: line 51", logged[0]);
        Assert.EndsWith("info Outpost: line 250", logged[^1]);
        Assert.Contains(path, shown.ScreenLines);
    }

    [Fact]
    public void A_second_report_in_the_same_second_gets_a_name_of_its_own()
    {
        var first = CrashReport.Write(_dir, "one", _clock.GetUtcNow());
        // The same time gives the same base name, so the second file takes the suffix -2 and
        // leaves the first intact.
        var second = CrashReport.Write(_dir, "two", _clock.GetUtcNow());
        Assert.Equal(Path.Combine(_dir, "crash-20260304-050607-2.txt"), second);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
    }

    [Fact]
    public void A_folder_that_cannot_take_the_report_leaves_the_whole_error_on_the_console()
    {
        // A plain file stands where the folder should be, which makes writing fail without relying
        // on permissions.
        var notFolder = Path.Combine(_dir, "plain");
        File.WriteAllText(notFolder, "x");
        var console = new StringWriter();
        using var crashes = new CrashReporter(console, _clock) { Folder = notFolder };

        var shown = crashes.Report(new InvalidOperationException("went wrong"));

        Assert.Null(shown.ReportPath);
        var lines = console.ToString().Split(Environment.NewLine);
        Assert.StartsWith($"outpost: the game stopped on an error (InvalidOperationException: went wrong); no report could be written in {notFolder}", lines[0]);
        Assert.StartsWith("System.InvalidOperationException: went wrong", lines[1]);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
