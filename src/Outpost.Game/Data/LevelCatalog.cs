using System.Text.Json;

namespace Outpost.Game.Data;

/// <summary>
/// Loads the level catalog from JSON and checks the relations the game indexes by without checks of its
/// own: at least one chapter (the catalog decides how many there are), each with levels, each level with waves, no negative numbers, and a kill target that
/// the waves can reach in order (every wave threshold reached before the next, none beyond the target, and
/// enough enemies spawned for every kill up to the target). A chapter starts no easier than the one before it.
/// </summary>
public static class LevelCatalog
{
    public const string FileName = "levels.json";

    /// <summary>The most kills a level may ask for, and the most waves it may have.</summary>
    public const int MaxEnemiesToKill = 1000, MaxWaves = 100;

    private static readonly Dictionary<string, LevelData> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The shipped catalog, loaded once per process and shared.</summary>
    public static LevelData Shipped => Load(Path.Combine(ContentPaths.Root, FileName));

    /// <summary>Loads (once per path) and validates a catalog file.</summary>
    public static LevelData Load(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            if (Cache.TryGetValue(full, out var cached)) return cached;
            var data = Read(ContentReader.ReadFile(full), path);
            Cache[full] = data;
            return data;
        }
    }

    /// <summary>Parses and validates catalog JSON; <paramref name="source"/> names it in errors.</summary>
    public static LevelData Parse(string json, string source) => Read(ContentReader.Parse(json, source), source);

    /// <summary>Reads and validates a catalog parsed by <see cref="ContentReader"/>; <paramref name="source"/> names it in errors.</summary>
    public static LevelData Read(JsonElement json, string source)
    {
        var root = ContentNode.Root(source, json);
        var chapters = root.Objects("chapters", ReadChapter);
        root.Done();
        if (chapters.Count == 0) throw root.Fail("chapters", "a catalog needs at least one chapter");
        for (var c = 1; c < chapters.Count; c++)
        {
            int first = chapters[c].levelInfos[0].EnemiesToKill, before = chapters[c - 1].levelInfos[0].EnemiesToKill;
            if (first < before)
                throw new ContentException(source, $"chapters[{c}].levels[0]", "enemiesToKill", $"{first} is fewer than the {before} the chapter before starts with; a later chapter starts no easier");
        }
        return new LevelData { _chapters = chapters.ToArray() };
    }

    private static Chapters ReadChapter(ContentNode ch, int index) => new()
    {
        name = ch.Text("name", $"Chapter {index + 1}"),
        levelInfos = ch.Objects("levels", ParseLevel, min: 1).ToArray(),
    };

    private static LevelInfo ParseLevel(ContentNode e)
    {
        var info = new LevelInfo
        {
            EnemiesToKill = e.Int("enemiesToKill", int.MinValue, int.MaxValue),
            Time = e.Int("time", int.MinValue, int.MaxValue),
        };
        var waves = e.List("waves");
        if (waves.Count == 0) throw e.Fail("waves", "a level needs at least one wave");
        if (waves.Count > MaxWaves) throw e.Fail("waves", $"a level has at most {MaxWaves} waves (has {waves.Count})");
        info.numberOfWaves = new int[waves.Count];
        for (var w = 0; w < waves.Count; w++)
        {
            if (waves[w].ValueKind != JsonValueKind.Number || !waves[w].TryGetInt32(out var v))
                throw e.Fail($"waves[{w}]", "must be a whole number");
            info.numberOfWaves[w] = v;
        }
        Check(info, e.File, e.Where);
        return info;
    }

    /// <summary>Checks one level's numbers against the way kills bring waves.</summary>
    public static void Check(LevelInfo info, string source, string where)
    {
        if (info.EnemiesToKill < 1) throw new ContentException(source, where, "enemiesToKill", $"must be at least 1 (is {info.EnemiesToKill})");
        if (info.EnemiesToKill > MaxEnemiesToKill) throw new ContentException(source, where, "enemiesToKill", $"must be at most {MaxEnemiesToKill} (is {info.EnemiesToKill})");
        if (info.Time < 0) throw new ContentException(source, where, "time", $"must not be negative (is {info.Time})");
        var waves = info.numberOfWaves;
        for (var w = 0; w < waves.Length; w++)
        {
            if (waves[w] < 1) throw new ContentException(source, where, $"waves[{w}]", $"must be at least 1 (is {waves[w]})");
            if (w > 0 && waves[w] < waves[w - 1])
                throw new ContentException(source, where, $"waves[{w}]", $"kill count {waves[w]} comes before the earlier wave's {waves[w - 1]}, so the waves are not reached in order");
            if (waves[w] > info.EnemiesToKill)
                throw new ContentException(source, where, $"waves[{w}]", $"kill count {waves[w]} lies beyond the target {info.EnemiesToKill} and is never reached");
        }

        // Play the kills through: the first wave comes at the start, each threshold brings the next one.
        long spawned = waves[0];
        var next = 1;
        for (var k = 1; k <= info.EnemiesToKill; k++)
        {
            if (k > spawned)
                throw new ContentException(source, where, "enemiesToKill", $"kill {k} of {info.EnemiesToKill} can never happen, only {spawned} enemies ever come");
            foreach (var t in waves)
            {
                if (t != k) continue;
                if (next < waves.Length) spawned += waves[next];
                next++;
            }
        }
    }
}
