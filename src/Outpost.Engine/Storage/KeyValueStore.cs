using Outpost.Engine.Logging;

namespace Outpost.Engine.Storage;

/// <summary>
/// The per-device key/value store: integer, float and text values by key. Reads are served from memory;
/// a write is visible at once and becomes durable at the end of the frame, when all of the frame's
/// writes go to the backend in one transaction. A read of a key holding another type answers the default.
/// Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, StoreValue> _values;
    private readonly Dictionary<string, StoreValue?> _pending = new(StringComparer.Ordinal);
    private readonly List<StoreChange> _batch = new();
    private readonly IStoreBackend _backend;
    private readonly GameLog _log;
    private readonly TimeProvider _clock;
    private bool _deleteAllPending;

    // A store that cannot save (a full or read-only disk) would fail on every frame that writes: the first failure is
    // logged at once, later ones at most once a minute with how many there were.
    private static readonly TimeSpan FailureLogInterval = TimeSpan.FromMinutes(1);
    private int _failuresSinceLogged;
    private int _failuresInRow;
    private long _lastFailureLoggedAt;

    // ...and is not asked again every frame: after a failure the next attempt waits, twice as long after each further
    // failure up to the cap, while the writes wait in memory. The cap bounds how long writes stay unsaved once the disk
    // has room again.
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(0.5);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(10);
    private TimeSpan _retryDelay;
    private long _lastFailureAt;

    /// <summary>
    /// The longest key or text value, in UTF-8 bytes. The store keeps settings and progress, not files; the
    /// cap keeps every row far below SQLite's own limit, so one oversized value can never make every later
    /// commit fail.
    /// </summary>
    public const int MaxTextBytes = 16 * 1024 * 1024;

    public KeyValueStore(IStoreBackend backend, GameLog log, TimeProvider? clock = null)
    {
        _backend = backend;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _values = new Dictionary<string, StoreValue>(backend.LoadAll(), StringComparer.Ordinal);
    }

    /// <summary>Writes made since the last successful commit.</summary>
    public int PendingCount => _pending.Count + (_deleteAllPending ? 1 : 0);

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && _values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        key != null && _values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && _values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Text ? v.Text! : defaultValue;

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public bool TryGet(string key, out StoreValue value) => _values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetFloat(string key, float value)
    {
        // The database keeps NaN as a missing value: storing it would read back as something else.
        if (float.IsNaN(value))
        {
            _log.Error($"Store: the value for key '{Shown(key)}' was refused: NaN cannot be stored");
            return;
        }
        Set(key, StoreValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        if (TextProblem(value) is { } problem)
        {
            _log.Error($"Store: the text for key '{Shown(key)}' was refused: it is {problem}");
            return;
        }
        Set(key, StoreValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (key == null || !_values.Remove(key)) return;
        _pending[key] = null;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _pending.Clear();
        _deleteAllPending = true;
    }

    private void Set(string key, StoreValue value)
    {
        if (TextProblem(key) is { } problem)
        {
            _log.Error($"Store: a key was refused: it is {problem}");
            return;
        }
        _values[key] = value;
        _pending[key] = value;
    }

    /// <summary>
    /// Makes the writes since the last commit durable. A failed commit is logged and retried by a later one once its
    /// wait is over (<see cref="FirstRetryDelay"/>, doubling up to <see cref="MaxRetryDelay"/>, on the engine's clock);
    /// until then this returns false at once. Nothing is lost from memory.
    /// </summary>
    public bool Commit()
    {
        if (_pending.Count == 0 && !_deleteAllPending) return true;
        if (_failuresInRow > 0 && _clock.GetElapsedTime(_lastFailureAt) < _retryDelay) return false;
        return CommitNow();
    }

    private bool CommitNow()
    {
        if (_pending.Count == 0 && !_deleteAllPending) return true;
        _batch.Clear();
        foreach (var (k, v) in _pending) _batch.Add(new StoreChange(k, v));
        try
        {
            _backend.Commit(_deleteAllPending, _batch);
        }
        catch (Exception e)
        {
            Failed(e);
            return false;
        }
        finally
        {
            _batch.Clear();
        }
        if (_failuresInRow > 0)
        {
            _log.Info($"Store: saving works again after {_failuresInRow} failed attempt(s)");
            _failuresInRow = _failuresSinceLogged = 0;
        }
        _pending.Clear();
        _deleteAllPending = false;
        return true;
    }

    private void Failed(Exception e)
    {
        _failuresInRow++;
        _failuresSinceLogged++;
        var now = _clock.GetTimestamp();
        _lastFailureAt = now;
        _retryDelay = _failuresInRow == 1 ? FirstRetryDelay : TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, MaxRetryDelay.Ticks));
        if (_failuresInRow == 1)
            _log.Error($"Store: saving {_batch.Count} change(s) failed, will retry: {e.Message}", e);
        else if (_clock.GetElapsedTime(_lastFailureLoggedAt, now) >= FailureLogInterval)
            _log.Error($"Store: saving {_batch.Count} change(s) failed, will retry: {e.Message} ({_failuresSinceLogged} failed attempts since the last report)");
        else
            return;
        _lastFailureLoggedAt = now;
        _failuresSinceLogged = 0;
    }

    private static string? TextProblem(string? s)
    {
        if (s == null) return "null";
        // A lone surrogate has no UTF-8 form, so the database would keep a replacement character instead.
        if (HasLoneSurrogate(s)) return "not well-formed text";
        if (s.Length > MaxTextBytes / 3 && System.Text.Encoding.UTF8.GetByteCount(s) is var bytes and > MaxTextBytes)
            return $"too long ({bytes} bytes of UTF-8, at most {MaxTextBytes})";
        return null;
    }

    // Keys go into log lines; a long one is cut so the line stays readable.
    private static string? Shown(string? key) => key is { Length: > 64 } ? key[..64] + "..." : key;

    private static bool HasLoneSurrogate(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return true;
                i++;
            }
            else if (char.IsLowSurrogate(s[i])) return true;
        }
        return false;
    }

    public void Dispose()
    {
        // The last chance to save: no wait holds it back.
        CommitNow();
        _backend.Dispose();
    }
}
