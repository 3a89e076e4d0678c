using Microsoft.Extensions.Logging;

namespace Outpost.Engine.Logging;

/// <summary>
/// The game's debug log: diagnostic, plain, warning and error lines under one category. Components reach it through
/// <see cref="Scene.Component.Log"/>; the lines are written exactly as given, with no prefix of our own.
/// </summary>
public sealed class GameLog
{
    public const string Category = "Outpost";
    private readonly ILogger _logger;

    public GameLog(ILoggerFactory factory, string category = Category)
    {
        _logger = factory.CreateLogger(category);
    }

    /// <summary>A diagnostic line: kept for tracing a run, left out of the log unless it asks for debug lines.</summary>
    public void Debug(string line) => _logger.Log(LogLevel.Debug, 0, line, null, static (s, _) => s);

    public void Info(string line) => _logger.Log(LogLevel.Information, 0, line, null, static (s, _) => s);

    public void Warning(string line) => _logger.Log(LogLevel.Warning, 0, line, null, static (s, _) => s);

    public void Error(string line) => _logger.Log(LogLevel.Error, 0, line, null, static (s, _) => s);

    public void Error(string line, Exception error) => _logger.Log(LogLevel.Error, 0, line, error, static (s, _) => s);
}
