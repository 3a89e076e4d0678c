namespace Outpost.Engine.Storage;

/// <summary>A backend that keeps committed values in memory, for tests; it counts its commits.</summary>
public sealed class MemoryStoreBackend : IStoreBackend
{
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);

    public MemoryStoreBackend(IReadOnlyDictionary<string, StoreValue>? initial = null)
    {
        if (initial != null)
            foreach (var (k, v) in initial) _values[k] = v;
    }

    public int Commits { get; private set; }

    /// <summary>What a fresh open would read: only committed values.</summary>
    public IReadOnlyDictionary<string, StoreValue> Committed => _values;

    public IReadOnlyDictionary<string, StoreValue> LoadAll() => new Dictionary<string, StoreValue>(_values, StringComparer.Ordinal);

    public void Commit(bool deleteAllFirst, IReadOnlyList<StoreChange> changes)
    {
        Commits++;
        if (deleteAllFirst) _values.Clear();
        foreach (var c in changes)
        {
            if (c.Value is { } v) _values[c.Key] = v;
            else _values.Remove(c.Key);
        }
    }

    public void Dispose() { }
}
