using System.Text.Json;

namespace Outpost.Game.Data;

/// <summary>A catalog that breaks the rules the game relies on; the message names the file, chapter, level and field.</summary>
public sealed class CatalogException(string message) : Exception(message);

/// <summary>
/// Loads the level catalog from JSON and checks the relations the game indexes by without checks of its
/// own: at least one chapter (the catalog decides how many there are), each with levels, each level with waves, no negative numbers, and a kill target that
/// the waves can reach in order (every wave threshold reached before the next, none beyond the target, and
/// enough enemies spawned for every kill up to the target).
/// </summary>
public static class LevelCatalog
{
    public const string FileName = "levels.json";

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
            string text;
            try
            {
                text = File.ReadAllText(full);
            }
            catch (IOException e)
            {
                throw new CatalogException($"{path}: cannot be read: {e.Message}");
            }
            var data = Parse(text, path);
            Cache[full] = data;
            return data;
        }
    }

    /// <summary>Parses and validates catalog JSON; <paramref name="source"/> names it in errors.</summary>
    public static LevelData Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new CatalogException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            var chapters = Array(root, "chapters", source, "chapters");
            if (chapters.Count == 0) throw new CatalogException($"{source}: chapters: a catalog needs at least one chapter");
            var data = new LevelData { _chapters = new Chapters[chapters.Count] };
            for (var c = 0; c < chapters.Count; c++)
            {
                var where = $"chapters[{c}]";
                var ch = chapters[c];
                var levels = Array(ch, "levels", source, where + ".levels");
                if (levels.Count == 0) throw new CatalogException($"{source}: {where}.levels: a chapter needs at least one level");
                var chapter = new Chapters
                {
                    name = ch.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"Chapter {c + 1}",
                    levelInfos = new LevelInfo[levels.Count],
                };
                for (var l = 0; l < levels.Count; l++)
                    chapter.levelInfos[l] = ParseLevel(levels[l], source, $"{where}.levels[{l}]");
                data._chapters[c] = chapter;
            }
            return data;
        }
    }

    private static LevelInfo ParseLevel(JsonElement e, string source, string where)
    {
        var info = new LevelInfo
        {
            EnemiesToKill = Int(e, "enemiesToKill", source, where),
            Time = Int(e, "time", source, where),
        };
        var waves = Array(e, "waves", source, where + ".waves");
        if (waves.Count == 0) throw new CatalogException($"{source}: {where}.waves: a level needs at least one wave");
        info.numberOfWaves = new int[waves.Count];
        for (var w = 0; w < waves.Count; w++)
        {
            if (waves[w].ValueKind != JsonValueKind.Number || !waves[w].TryGetInt32(out var v))
                throw new CatalogException($"{source}: {where}.waves[{w}]: must be a whole number");
            info.numberOfWaves[w] = v;
        }
        Check(info, source, where);
        return info;
    }

    /// <summary>Checks one level's numbers against the way kills bring waves.</summary>
    public static void Check(LevelInfo info, string source, string where)
    {
        if (info.EnemiesToKill < 1) throw new CatalogException($"{source}: {where}.enemiesToKill: must be at least 1 (is {info.EnemiesToKill})");
        if (info.Time < 0) throw new CatalogException($"{source}: {where}.time: must not be negative (is {info.Time})");
        var waves = info.numberOfWaves;
        for (var w = 0; w < waves.Length; w++)
        {
            if (waves[w] < 1) throw new CatalogException($"{source}: {where}.waves[{w}]: must be at least 1 (is {waves[w]})");
            if (w > 0 && waves[w] < waves[w - 1])
                throw new CatalogException($"{source}: {where}.waves[{w}]: kill count {waves[w]} comes before the earlier wave's {waves[w - 1]}, so the waves are not reached in order");
            if (waves[w] > info.EnemiesToKill)
                throw new CatalogException($"{source}: {where}.waves[{w}]: kill count {waves[w]} lies beyond the target {info.EnemiesToKill} and is never reached");
        }

        // Play the kills through: the first wave comes at the start, each threshold brings the next one.
        long spawned = waves[0];
        var next = 1;
        for (var k = 1; k <= info.EnemiesToKill; k++)
        {
            if (k > spawned)
                throw new CatalogException($"{source}: {where}.enemiesToKill: kill {k} of {info.EnemiesToKill} can never happen, only {spawned} enemies ever come");
            foreach (var t in waves)
            {
                if (t != k) continue;
                if (next < waves.Length) spawned += waves[next];
                next++;
            }
        }
    }

    private static IReadOnlyList<JsonElement> Array(JsonElement parent, string name, string source, string where)
    {
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out var arr))
            throw new CatalogException($"{source}: {where}: missing");
        if (arr.ValueKind != JsonValueKind.Array) throw new CatalogException($"{source}: {where}: must be a list");
        return arr.EnumerateArray().ToArray();
    }

    private static int Int(JsonElement parent, string name, string source, string where)
    {
        if (!parent.TryGetProperty(name, out var v)) throw new CatalogException($"{source}: {where}.{name}: missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw new CatalogException($"{source}: {where}.{name}: must be a whole number");
        return i;
    }
}
