using Microsoft.Extensions.Logging;

namespace Outpost.Engine.Logging;

/// <summary>One captured log line.</summary>
public sealed record LogLine(LogLevel Level, string Category, string Text, Exception? Error);

/// <summary>
/// A logger provider that keeps every line in memory, so tests can read the exact texts the game wrote.
/// Safe to write from any thread; reads take a snapshot.
/// </summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly List<LogLine> _lines = new();
    private readonly Lock _gate = new();

    /// <summary>A snapshot of every line so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The texts of every line so far (any level), oldest first.</summary>
    public IReadOnlyList<string> Texts => Lines.Select(l => l.Text).ToArray();

    public IEnumerable<string> TextsAt(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public int Count(string text) => Lines.Count(l => l.Text == text);

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    internal void Add(LogLine line)
    {
        lock (_gate) _lines.Add(line);
    }

    public ILogger CreateLogger(string categoryName) => new CaptureLogger(this, categoryName);

    public void Dispose() { }

    private sealed class CaptureLogger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            owner.Add(new LogLine(logLevel, category, formatter(state, exception), exception));
        }
    }
}
