using System.Text.Json;

namespace Outpost.Game.Data;

/// <summary>
/// The rules every content document obeys whatever reads it, checked over the whole tree before any loader looks
/// at a value. No key twice in one object: the parser keeps the last, so the first would be dropped without a word,
/// and the repetition is the fault to name even when both copies hold bad values. No control character (C0, DEL,
/// C1) and no broken surrogate pair in a key or a text: a NUL or an ESC written as an escape is valid JSON, but a
/// weapon's name holding one draws as garbage and writes raw bytes into the log.
/// Places are named as <see cref="ContentNode"/> names them ("chapters[1].levels[2]", "(root)").
/// </summary>
internal static class ContentDocumentCheck
{
    private const string Root = "(root)";

    public static void Run(string file, JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Object) Object(file, Root, root);
        else Value(file, Root, "(value)", root);
    }

    private static void Object(string file, string where, JsonElement element)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException)
            {
                throw new ContentException(file, where, "(a key)", BrokenPair);
            }
            Printable(file, where, name, name);
            if (!seen.Add(name)) throw new ContentException(file, where, name, "is given twice");
            Value(file, where, name, p.Value);
        }
    }

    /// <summary>A value that is <paramref name="field"/> of the object at <paramref name="where"/> (or an entry of that field's list).</summary>
    private static void Value(string file, string where, string field, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                Object(file, where == Root ? field : $"{where}.{field}", value);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in value.EnumerateArray()) Value(file, where, $"{field}[{i++}]", item);
                break;
            case JsonValueKind.String:
                string text;
                try
                {
                    text = value.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    throw new ContentException(file, where, field, BrokenPair);
                }
                Printable(file, where, field, text);
                break;
        }
    }

    private static void Printable(string file, string where, string field, string text)
    {
        for (var i = 0; i < text.Length; i++)
            if (char.IsControl(text[i]))
                throw new ContentException(file, where, field, $"holds the control character U+{(int)text[i]:X4} at character {i + 1}; names and texts take printable characters only");
    }

    private const string BrokenPair = "holds half of a surrogate pair (a \\uD800 to \\uDFFF escape without its other half)";
}
