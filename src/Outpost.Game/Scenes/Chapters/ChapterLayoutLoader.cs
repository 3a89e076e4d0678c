using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Outpost.Game.Data;
using Outpost.Game.Level;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// Reads the chapter layouts from content/chapters ("chapter1.json" .. "chapter4.json") and checks what the
/// builder and the level pieces rely on: a player start, spawn points (seven or more for the city block,
/// whose later levels use them all), a ground, sane sizes, known kinds and colours. Errors name the file
/// and the field.
/// </summary>
public static class ChapterLayoutLoader
{
    public const string Folder = "chapters";

    /// <summary>The chapter scene at this build index needs at least seven spawn points.</summary>
    public const int SevenPointChapter = 3;

    private static readonly Dictionary<string, ChapterLayout> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static string FileFor(int chapter) => Path.Combine(ContentPaths.Root, Folder, $"chapter{chapter + 1}.json");

    /// <summary>The shipped layout of a chapter (0-based), loaded once per process.</summary>
    public static ChapterLayout Shipped(int chapter) => Load(FileFor(chapter), chapter);

    public static ChapterLayout Load(string path, int chapter)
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ChapterLayoutException($"{path}: cannot be read: {e.Message}");
            }
            var layout = Parse(text, Path.GetFileName(path), chapter);
            Cache[full] = layout;
            return layout;
        }
    }

    public static ChapterLayout Parse(string json, string source, int chapter)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ChapterLayoutException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var r = new Reader(source);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw r.Fail("(root)", "must be an object");
            var ground = r.Vec2(r.Get(root, "groundSize", ""), "groundSize");
            if (ground.X < 10 || ground.Y < 10 || ground.X > 400 || ground.Y > 400) throw r.Fail("groundSize", "each side must be between 10 and 400");

            var spawn = r.List(root, "spawnPoints", "", (e, w) => r.Point(e, w));
            var need = chapter == SevenPointChapter ? 7 : 4;
            if (spawn.Count < need) throw r.Fail("spawnPoints", $"this chapter needs at least {need} spawn points (has {spawn.Count})");

            var player = r.Get(root, "player", "");
            var layout = new ChapterLayout(
                r.Text(root, "name", ""),
                chapter,
                ReadLook(r, r.Get(root, "look", "")),
                ground,
                r.Point(r.Get(player, "position", "player"), "player.position"),
                r.Number(player, "yaw", "player", 0f),
                spawn,
                r.List(root, "blocks", "", (e, w) => ReadBlock(r, e, w)),
                r.List(root, "barrels", "", (e, w) => r.Point(e, w), optional: true),
                r.List(root, "pickups", "", (e, w) => new LayoutPickup(
                    r.Enum<PickUpType>(e, "type", w), r.Vec2(r.Get(e, "position", w), w + ".position"), (int)r.Number(e, "slot", w, 0f),
                    Lifetime(r, e, w)), optional: true),
                r.List(root, "water", "", (e, w) => ReadVolume(r, e, w, VolumeKind.Water), optional: true),
                r.List(root, "triggers", "", (e, w) => ReadVolume(r, e, w, null), optional: true),
                r.List(root, "dancerSpots", "", (e, w) =>
                {
                    var p = r.Point(r.Get(e, "position", w), w + ".position");
                    return new Vector4(p, r.Number(e, "yaw", w, 0f));
                }, optional: true));
            Inside(r, layout);
            return layout;
        }
    }

    /// <summary>The pickup's self-removal countdown in seconds; the component's 5 when the layout gives none.</summary>
    private static int Lifetime(Reader r, JsonElement e, string w)
    {
        var seconds = r.Number(e, "timeToDestroy", w, 5f);
        if (seconds < 1f || seconds > 600f || seconds != MathF.Floor(seconds))
            throw r.Fail(w + ".timeToDestroy", "must be a whole number of seconds from 1 to 600");
        return (int)seconds;
    }

    private static void Inside(Reader r, ChapterLayout l)
    {
        var half = l.GroundSize / 2f;
        bool On(Vector3 p) => MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Y;
        if (!On(l.PlayerStart)) throw r.Fail("player.position", "lies outside the ground");
        for (var i = 0; i < l.SpawnPoints.Count; i++)
            if (!On(l.SpawnPoints[i])) throw r.Fail($"spawnPoints[{i}]", "lies outside the ground");
    }

    private static ChapterLook ReadLook(Reader r, JsonElement e)
    {
        const string w = "look";
        return new ChapterLook(
            r.Color(e, "sky", w), r.Color(e, "fog", w), r.Number(e, "fogStart", w), r.Number(e, "fogEnd", w),
            r.Color(e, "ambient", w), r.Number(e, "ambientIntensity", w, 1f),
            r.Color(e, "sun", w), r.Number(e, "sunIntensity", w, 1f), r.Number(e, "sunPitch", w, 50f), r.Number(e, "sunYaw", w, -30f),
            r.Color(e, "ground", w), r.Color(e, "groundAlt", w), r.Color(e, "wall", w), r.Color(e, "building", w),
            r.Color(e, "roof", w), r.Color(e, "cover", w), r.Color(e, "prop", w), r.Color(e, "enemy", w));
    }

    private static LayoutBlock ReadBlock(Reader r, JsonElement e, string w)
    {
        var size = r.Vec3(r.Get(e, "size", w), w + ".size");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0 || size.X > 200 || size.Y > 60 || size.Z > 200)
            throw r.Fail(w + ".size", "every side must be above 0 and at most 200 (60 high)");
        Vector4? color = e.TryGetProperty("color", out _) ? r.Color(e, "color", w) : null;
        return new LayoutBlock(r.Enum<BlockKind>(e, "kind", w), r.Vec2(r.Get(e, "position", w), w + ".position"), size,
            r.Number(e, "yaw", w, 0f), r.Number(e, "y", w, 0f), color);
    }

    private static LayoutVolume ReadVolume(Reader r, JsonElement e, string w, VolumeKind? kind)
    {
        var size = r.Vec3(r.Get(e, "size", w), w + ".size");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw r.Fail(w + ".size", "every side must be above 0");
        return new LayoutVolume(kind ?? r.Enum<VolumeKind>(e, "kind", w), r.Vec3(r.Get(e, "centre", w), w + ".centre"), size);
    }

    /// <summary>Field readers that throw with the file and the field's path.</summary>
    private sealed class Reader(string source)
    {
        public ChapterLayoutException Fail(string field, string message) => new($"{source}: {field}: {message}");

        private static string Join(string where, string name) => where.Length == 0 ? name : where + "." + name;

        public JsonElement Get(JsonElement parent, string name, string where)
        {
            if (parent.ValueKind != JsonValueKind.Object) throw Fail(where.Length == 0 ? "(root)" : where, "must be an object");
            if (!parent.TryGetProperty(name, out var v)) throw Fail(Join(where, name), "missing");
            return v;
        }

        public string Text(JsonElement parent, string name, string where)
        {
            var v = Get(parent, name, where);
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fail(Join(where, name), "must be a non-empty text");
            return v.GetString()!;
        }

        public float Number(JsonElement parent, string name, string where, float? fallback = null)
        {
            if (fallback is { } f && (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out _))) return f;
            var v = Get(parent, name, where);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var n) || !float.IsFinite(n)) throw Fail(Join(where, name), "must be a number");
            return n;
        }

        public T Enum<T>(JsonElement parent, string name, string where) where T : struct, System.Enum
        {
            var v = Get(parent, name, where);
            if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var value) && System.Enum.IsDefined(value)) return value;
            throw Fail(Join(where, name), $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        }

        public Vector4 Color(JsonElement parent, string name, string where)
        {
            var v = Get(parent, name, where);
            var t = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            if (t.Length is 7 or 9 && t[0] == '#' && uint.TryParse(t.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
            {
                if (t.Length == 7) rgba = (rgba << 8) | 0xFF;
                return new Vector4((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            }
            throw Fail(Join(where, name), "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        private float[] Numbers(JsonElement e, string field, int min, int max)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
                throw Fail(field, min == max ? $"must be a list of {min} numbers" : $"must be a list of {min} to {max} numbers");
            var result = new float[e.GetArrayLength()];
            var i = 0;
            foreach (var n in e.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out var f) || !float.IsFinite(f)) throw Fail($"{field}[{i}]", "must be a number");
                result[i++] = f;
            }
            return result;
        }

        public Vector2 Vec2(JsonElement e, string field)
        {
            var n = Numbers(e, field, 2, 2);
            return new Vector2(n[0], n[1]);
        }

        public Vector3 Vec3(JsonElement e, string field)
        {
            var n = Numbers(e, field, 3, 3);
            return new Vector3(n[0], n[1], n[2]);
        }

        /// <summary>A ground point: [x, z] or [x, y, z].</summary>
        public Vector3 Point(JsonElement e, string field)
        {
            var n = Numbers(e, field, 2, 3);
            return n.Length == 2 ? new Vector3(n[0], 0f, n[1]) : new Vector3(n[0], n[1], n[2]);
        }

        public IReadOnlyList<T> List<T>(JsonElement parent, string name, string where, Func<JsonElement, string, T> read, bool optional = false)
        {
            if (optional && parent.ValueKind == JsonValueKind.Object && !parent.TryGetProperty(name, out _)) return [];
            var v = Get(parent, name, where);
            var field = Join(where, name);
            if (v.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list");
            var result = new List<T>();
            var i = 0;
            foreach (var item in v.EnumerateArray()) result.Add(read(item, $"{field}[{i++}]"));
            return result;
        }
    }
}
