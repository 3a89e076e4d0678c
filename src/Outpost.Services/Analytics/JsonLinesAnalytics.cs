using System.Text;
using System.Text.Json;
using Outpost.Engine.Logging;

namespace Outpost.Services.Analytics;

/// <summary>
/// The analytics library, local: each event is one JSON line (time, session, name) appended to a file in the
/// data folder and handed to the operating system before <see cref="LogEvent"/> returns, so an event that was
/// logged survives the game being killed. The file is made owner-only. A file that cannot be written is logged once;
/// events still count.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk, IDisposable
{
    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly GameLog _log;
    private readonly List<string> _events = new();
    private readonly Lazy<object> _app = new(() => new object());
    private FileStream? _file;
    private bool _writeFailed;

    public JsonLinesAnalytics(string path, TimeProvider clock, GameLog log, string? session = null, DependencyStatus dependencies = DependencyStatus.Available)
    {
        _path = path;
        _clock = clock;
        _log = log;
        Session = session ?? Guid.NewGuid().ToString("N");
        Dependencies = dependencies;
    }

    public string Session { get; }

    /// <summary>What the dependency check answers (a setting, so the failure path can be tried).</summary>
    public DependencyStatus Dependencies { get; }

    public IReadOnlyList<string> Events => _events;

    public string FilePath => _path;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => Dependencies);

    public object DefaultInstance => _app.Value;

    /// <summary>True once the default application object was fetched.</summary>
    public bool IsUp => _app.IsValueCreated;

    public void LogEvent(string name)
    {
        _events.Add(name);
        if (_writeFailed) return;
        try
        {
            _file ??= Open();
            var line = Line(_clock.GetUtcNow(), Session, name);
            _file.Write(line);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _log.Error($"Analytics events cannot be written to {_path}: {e.Message}");
        }
    }

    private FileStream Open()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        // Owner-only whatever the folder's mode: what the player did and when is nobody else's to read.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(_path, options);
    }

    private static byte[] Line(DateTimeOffset time, string session, string name)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time);
            json.WriteString("session", session);
            json.WriteString("name", name);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The events of a file written by this class, in order; lines that do not parse are skipped.</summary>
    public static IReadOnlyList<(DateTimeOffset Time, string Session, string Name)> Read(string path)
    {
        var list = new List<(DateTimeOffset, string, string)>();
        if (!File.Exists(path)) return list;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                list.Add((root.GetProperty("time").GetDateTimeOffset(), root.GetProperty("session").GetString() ?? "", root.GetProperty("name").GetString() ?? ""));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // A line cut short by a kill mid-write is the only damage an append-only file can take.
            }
        }
        return list;
    }

    public void Dispose() => _file?.Dispose();
}
