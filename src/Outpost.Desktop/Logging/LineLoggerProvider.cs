using Microsoft.Extensions.Logging;

namespace Outpost.Desktop.Logging;

/// <summary>
/// Writes log lines ("time level category: text") to a text writer: the log file, or the console.
/// Safe from any thread; each line is written and flushed whole.
/// </summary>
public sealed class LineLoggerProvider : ILoggerProvider
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly LogLevel _minimum;
    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();

    public LineLoggerProvider(TextWriter writer, LogLevel minimum, TimeProvider clock, bool ownsWriter)
    {
        _writer = writer;
        _minimum = minimum;
        _clock = clock;
        _ownsWriter = ownsWriter;
    }

    /// <summary>Appends to <paramref name="path"/>, creating its folder.</summary>
    public static LineLoggerProvider ForFile(string path, LogLevel minimum, TimeProvider clock)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new LineLoggerProvider(new StreamWriter(stream) { AutoFlush = true }, minimum, clock, ownsWriter: true);
    }

    public ILogger CreateLogger(string categoryName) => new LineLogger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Flush();
            if (_ownsWriter) _writer.Dispose();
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
                _writer.WriteLine(line);
            }
            catch (ObjectDisposedException)
            {
                // A line logged during shutdown after the file closed is dropped.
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
