using System.Numerics;
using System.Text.Json;
using Outpost.Engine.UI;

namespace Outpost.Game.Data;

/// <summary>
/// One object of a content file, read field by field. Each read names the file, this object's place and the
/// field when the value is missing, of the wrong kind or out of range; <see cref="Done"/> then refuses any
/// field that was not read (a misspelt or unknown field would otherwise be ignored without a word). A field
/// given twice never gets here: <see cref="ContentReader"/> refuses it before any value is read.
/// </summary>
public sealed class ContentNode
{
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    private ContentNode(string file, string where, JsonElement element)
    {
        File = file;
        Where = where;
        Element = element;
    }

    public string File { get; }

    /// <summary>This object's place in the file: "(root)", "look", "chapters[1].levels[2]" ...</summary>
    public string Where { get; }

    public JsonElement Element { get; }

    /// <summary>The file's root, which must be an object.</summary>
    public static ContentNode Root(string file, JsonElement root) => At(file, "(root)", root);

    /// <summary>An object at a place named by the caller (a state, an asset).</summary>
    public static ContentNode At(string file, string where, JsonElement element) =>
        element.ValueKind == JsonValueKind.Object ? new ContentNode(file, where, element) : throw new ContentException(file, where, "(object)", "must be an object");

    public ContentException Fail(string field, string problem) => new(File, Where, field, problem);

    public bool Has(string name) => Element.TryGetProperty(name, out _);

    /// <summary>The raw value of a field, counted as read.</summary>
    public JsonElement Get(string name)
    {
        _read.Add(name);
        return Element.TryGetProperty(name, out var v) ? v : throw Fail(name, "missing");
    }

    public string Text(string name, int maxLength = ContentReader.MaxTextLength)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fail(name, "must be a non-empty text");
        var s = v.GetString()!;
        return s.Length <= maxLength ? s : throw Fail(name, $"is {s.Length} characters long, at most {maxLength}");
    }

    public string Text(string name, string fallback, int maxLength = ContentReader.MaxTextLength) => Has(name) ? Text(name, maxLength) : Mark(name, fallback);

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public double Number(string name, double min, double max) => CheckNumber(Get(name), name, min, max);

    public float Float(string name, float min, float max) => (float)Number(name, min, max);

    public float Float(string name, float min, float max, float fallback) => Has(name) ? Float(name, min, max) : Mark(name, fallback);

    public int Int(string name, int min, int max)
    {
        var d = Number(name, min, max);
        return d == Math.Floor(d) ? (int)d : throw Fail(name, $"must be a whole number (is {d})");
    }

    public int Int(string name, int min, int max, int fallback) => Has(name) ? Int(name, min, max) : Mark(name, fallback);

    public bool Bool(string name, bool fallback)
    {
        if (!Has(name)) return Mark(name, fallback);
        var v = Get(name);
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail(name, "must be true or false");
    }

    /// <summary>One of the names of <typeparamref name="T"/>.</summary>
    public T Enum<T>(string name, bool ignoreCase = false) where T : struct, System.Enum
    {
        var v = Get(name);
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase, out var value) && System.Enum.IsDefined(value)
            && !int.TryParse(v.GetString(), out _))
            return value;
        throw Fail(name, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}{Shown(v)}");
    }

    /// <summary>A colour "#RRGGBB" or "#RRGGBBAA" as RGBA from 0 to 1.</summary>
    public Vector4 Color(string name)
    {
        var v = Get(name);
        var t = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        if (t.StartsWith('#'))
        {
            try
            {
                return UiColors.Hex(t);
            }
            catch (FormatException)
            {
                // Refused below with the field's name.
            }
        }
        throw Fail(name, $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"{Shown(v)}");
    }

    public Vector4? Color(string name, Vector4? fallback) => Has(name) ? Color(name) : Mark(name, fallback);

    /// <summary>A nested object.</summary>
    public ContentNode Object(string name) => At(File, Join(name), Get(name));

    /// <summary>The elements of a list field; none when it is optional and absent.</summary>
    public IReadOnlyList<JsonElement> List(string name, bool optional = false, int min = 0)
    {
        if (optional && !Has(name)) return Mark(name, System.Array.Empty<JsonElement>());
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list");
        var items = v.EnumerateArray().ToArray();
        return items.Length >= min ? items : throw Fail(name, $"needs at least {min} entr{(min == 1 ? "y" : "ies")} (has {items.Length})");
    }

    /// <summary>A list of objects, each read by <paramref name="read"/> and checked for unknown fields.</summary>
    public IReadOnlyList<T> Objects<T>(string name, Func<ContentNode, T> read, bool optional = false, int min = 0) =>
        Objects(name, (node, _) => read(node), optional, min);

    /// <summary>The same, with each entry's index.</summary>
    public IReadOnlyList<T> Objects<T>(string name, Func<ContentNode, int, T> read, bool optional = false, int min = 0)
    {
        var items = List(name, optional, min);
        var result = new T[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var node = At(File, $"{Join(name)}[{i}]", items[i]);
            result[i] = read(node, i);
            node.Done();
        }
        return result;
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> finite numbers.</summary>
    public float[] Numbers(string name, int min, int max) => Numbers(Get(name), name, min, max);

    /// <summary>The same for a value that is not a field of this object (an entry of a list).</summary>
    public float[] Numbers(JsonElement e, string field, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw Fail(field, min == max ? $"must be a list of {min} numbers" : $"must be a list of {min} to {max} numbers");
        var result = new float[e.GetArrayLength()];
        var i = 0;
        foreach (var n in e.EnumerateArray())
        {
            result[i] = (float)CheckNumber(n, $"{field}[{i}]", -1e6, 1e6);
            i++;
        }
        return result;
    }

    public Vector2 Vec2(string name) => Numbers(name, 2, 2) is var n ? new Vector2(n[0], n[1]) : default;

    public Vector3 Vec3(string name) => Numbers(name, 3, 3) is var n ? new Vector3(n[0], n[1], n[2]) : default;

    /// <summary>Refuses the fields that nothing read.</summary>
    public void Done()
    {
        foreach (var p in Element.EnumerateObject())
            if (!_read.Contains(p.Name)) throw Fail(p.Name, "unknown field");
    }

    /// <summary>Counts a field as read without reading it (the caller reads it another way).</summary>
    public void Accept(string name) => _read.Add(name);

    private double CheckNumber(JsonElement v, string field, double min, double max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail(field, $"must be a number{Shown(v)}");
        if (d < min || d > max) throw Fail(field, $"must be between {min} and {max} (is {d})");
        return d;
    }

    private T Mark<T>(string name, T value)
    {
        _read.Add(name);
        return value;
    }

    private string Join(string name) => Where == "(root)" ? name : $"{Where}.{name}";

    /// <summary>" (is ...)" with the value cut short, for messages about a value of the wrong kind.</summary>
    private static string Shown(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $" (is \"{ContentReader.Cut(v.GetString()!)}\")",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => $" (is {ContentReader.Cut(v.GetRawText())})",
        _ => $" (is {(v.ValueKind == JsonValueKind.Array ? "a list" : "an object")})",
    };
}
