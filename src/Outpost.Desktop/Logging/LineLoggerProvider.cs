using Microsoft.Extensions.Logging;

namespace Outpost.Desktop.Logging;

/// <summary>
/// Writes log lines ("time level category: text") to a text writer: the log file, or the console.
/// Safe from any thread; each line is written and flushed whole. A writer that fails (a full disk, a file
/// gone read-only) never reaches the caller: its lines are dropped, counted and noted once it writes again.
/// </summary>
public sealed class LineLoggerProvider : ILoggerProvider
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly LogLevel _minimum;
    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();
    private readonly Action<string>? _onFirstFailure;
    private long _dropped;
    private bool _failedOnce;

    /// <param name="onFirstFailure">Told once, the first time a line cannot be written (on the writing thread, under the provider's lock).</param>
    public LineLoggerProvider(TextWriter writer, LogLevel minimum, TimeProvider clock, bool ownsWriter, Action<string>? onFirstFailure = null)
    {
        _writer = writer;
        _minimum = minimum;
        _clock = clock;
        _ownsWriter = ownsWriter;
        _onFirstFailure = onFirstFailure;
    }

    /// <summary>Lines that could not be written and were not yet noted in the log.</summary>
    public long DroppedLines
    {
        get { lock (_gate) return _dropped; }
    }

    /// <summary>
    /// Appends to <paramref name="path"/>, creating its folder and the file owner-only when they are missing.
    /// Throws (IOException, UnauthorizedAccessException) when the file cannot be opened for writing.
    /// </summary>
    public static LineLoggerProvider ForFile(string path, LogLevel minimum, TimeProvider clock, Action<string>? onFirstFailure = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        var stream = new FileStream(path, options);
        return new LineLoggerProvider(new StreamWriter(stream) { AutoFlush = true }, minimum, clock, ownsWriter: true, onFirstFailure);
    }

    public ILogger CreateLogger(string categoryName) => new LineLogger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer.Flush();
                if (_ownsWriter) _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // What is still buffered is lost with the disk that refused it; the game is ending anyway.
            }
        }
    }

    private void Write(LogLevel level, string category, string text, Exception? error)
    {
        var line = $"{_clock.GetUtcNow():yyyy-MM-dd HH:mm:ss.fff} {Short(level)} {category}: {text}";
        if (error != null) line += $" | {error.GetType().Name}: {error.Message}";
        lock (_gate)
        {
            try
            {
                if (_dropped > 0)
                {
                    _writer.WriteLine($"{_clock.GetUtcNow():yyyy-MM-dd HH:mm:ss.fff} warn {nameof(LineLoggerProvider)}: {_dropped} log lines could not be written and were dropped");
                    _dropped = 0;
                }
                _writer.WriteLine(line);
            }
            catch (ObjectDisposedException)
            {
                // A line logged during shutdown after the file closed is dropped.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The logging framework would turn this into an exception in whatever game code logged the line.
                _dropped++;
                if (!_failedOnce)
                {
                    _failedOnce = true;
                    _onFirstFailure?.Invoke($"log lines are being dropped: {e.Message}");
                }
            }
        }
    }

    private static string Short(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "fatal",
    };

    private sealed class LineLogger(LineLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= owner._minimum && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) owner.Write(logLevel, category, formatter(state, exception), exception);
        }
    }
}
