/*
 * Times the key-value store at its two ends: reads of a value preloaded through a memory backend,
 * and commits through SQLite to a file in a temporary folder. Each class builds its own store in
 * Setup and disposes it in Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;

namespace Outpost.Bench;

/// <summary>A read from the store's memory (goal: under 50 ns).</summary>
[MemoryDiagnoser]
public class StoreReadBenchmarks
{
    private KeyValueStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        var values = new Dictionary<string, StoreValue>();
        for (var i = 0; i < 200; i++) values[$"setting {i}"] = StoreValue.Of(i);
        _store = new KeyValueStore(new MemoryStoreBackend(values), new GameLog(NullLoggerFactory.Instance));
    }

    /// <summary>
    /// The key is one of the 200 that Setup fills in, so the read finds 117 and not a default.
    /// </summary>
    [Benchmark]
    public int ReadInt() => _store.GetInt("setting 117");

    [GlobalCleanup]
    public void Cleanup() => _store.Dispose();
}

/// <summary>The end-of-frame commit of a frame's writes to a real SQLite file (goals: 1 write under 0.2 ms, 100 under 1 ms).</summary>
[MemoryDiagnoser]
public class StoreCommitBenchmarks
{
    private string _folder = null!;
    private KeyValueStore _store = null!;
    /// <summary>
    /// Built once, so the cost of formatting the keys stays out of the commit times.
    /// </summary>
    private readonly string[] _keys = Enumerable.Range(0, 100).Select(i => $"progress {i}").ToArray();
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh name for every setup: no run meets another's data, and Cleanup can delete the
        // whole folder.
        _folder = Path.Combine(Path.GetTempPath(), "outpost-bench-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog(NullLoggerFactory.Instance);
        _store = new KeyValueStore(SqliteStoreBackend.OpenInFolder(_folder, log), log);
    }

    [Benchmark]
    public bool CommitOneWrite()
    {
        // The counter makes each value differ from the one stored before, so there is a real
        // change to commit.
        _store.SetInt(_keys[0], ++_round);
        return _store.Commit();
    }

    [Benchmark]
    public bool CommitHundredWrites()
    {
        _round++;
        foreach (var key in _keys) _store.SetInt(key, _round);
        return _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store goes first, because an open database file can block the deletion of its
        // folder.
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
