using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Outpost.Backend.Tests;

/// <summary>Every line the service logs, with its exception text, for tests that look for what must not appear.</summary>
internal sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _added = new(0);

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines, _added);

    /// <summary>Waits (bounded) until a line that matches has been logged, for what the service does after the client has gone.</summary>
    public async Task WaitForAsync(Func<string, bool> match, string description)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (!_lines.Any(match))
        {
            try
            {
                await _added.WaitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail($"no line came for {description}:\n{string.Join("\n", _lines)}");
            }
        }
    }

    public void Dispose() { }

    private sealed class Logger(string category, ConcurrentQueue<string> lines, SemaphoreSlim added) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var values = state is IEnumerable<KeyValuePair<string, object?>> pairs ? string.Join(" ", pairs.Select(p => $"{p.Key}={p.Value}")) : "";
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {values} {exception}");
            added.Release();
        }
    }
}
