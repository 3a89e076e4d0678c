using Outpost.Desktop.Logging;
using Outpost.Engine.Logging;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// Turns an error nobody handled into a crash report (<see cref="CrashReport"/>), one line on the console naming it,
/// and exit status <see cref="ExitCrashed"/>: the frame loop's own errors through <see cref="Report"/>, an error on
/// any other thread through the runtime's last-chance event. Keeps the run's last log lines for the report.
/// </summary>
public sealed class CrashReporter : IDisposable
{
    /// <summary>The status of a run that ended on an error in the program itself (the one the BSDs name EX_SOFTWARE).</summary>
    public const int ExitCrashed = 70;

    public const int KeptLines = 200;

    private readonly TextWriter _console;
    private readonly TimeProvider _clock;
    private int _reported;

    public CrashReporter(TextWriter console, TimeProvider clock)
    {
        _console = console;
        _clock = clock;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The run's last log lines; the logger writes them here as it writes the log file.</summary>
    public RecentLines Lines { get; } = new(KeptLines);

    /// <summary>Where reports go: the data folder once it is made, until then the system's folder for temporary files.</summary>
    public string? Folder { get; set; }

    /// <summary>The run's log, once there is one: the error gets its line there too.</summary>
    public GameLog? Log { get; set; }

    /// <summary>Writes the report of <paramref name="error"/> and says where it is; what a window should show of it.</summary>
    public CrashShown Report(Exception error)
    {
        var summary = $"{error.GetType().Name}: {LogText.Escape(error.Message, 300)}";
        // A second error while the first is reported (the last-chance event during the screen, say) is the same crash.
        if (Interlocked.Exchange(ref _reported, 1) == 1) return new CrashShown(summary, null);
        Log?.Error($"The game stopped on an error: {summary}", error);
        var at = _clock.GetUtcNow();
        var folder = Folder ?? Path.GetTempPath();
        try
        {
            var path = CrashReport.Write(folder, CrashReport.Text(error, GameVersion.Current, at, Lines.Snapshot()), at);
            _console.WriteLine($"outpost: the game stopped on an error ({summary}); the report is in {path}");
            return new CrashShown(summary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing on disk to point at: the console gets the whole error instead.
            _console.WriteLine($"outpost: the game stopped on an error ({summary}); no report could be written in {folder}: {LogText.Escape(e.Message)}");
            _console.WriteLine(error);
            return new CrashShown(summary, null);
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception e) Report(e);
        // The runtime would end the process with a status of its own; the player's scripts should see this one.
        Environment.Exit(ExitCrashed);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
