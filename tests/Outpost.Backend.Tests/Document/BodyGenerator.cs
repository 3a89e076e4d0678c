/*
 * Builds JSON values by walking a schema with a seeded random source. Fitting picks a value by the
 * schema's enum, const, oneOf or type and comes back to itself through Record and List. Breaking
 * takes a finished body and yields altered clones of it through Changes, which goes down into
 * nested records, and Values, which supplies the replacements for one field. All draws come from
 * one Random, so a seed repeats its values only when the calls to Fitting come in the same order;
 * Breaking draws nothing.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Outpost.Backend.Tests.Document;

/// <summary>
/// Proposes request bodies from a schema of the OpenAPI document: bodies meant to fit it, and copies of a
/// fitting body with one field broken by each rule its schema states (or bent to the edge of it). It only
/// proposes; <see cref="SchemaCheck"/> says which fit. Deterministic for a seed.
/// </summary>
internal sealed class BodyGenerator(SchemaCheck schemas, int seed)
{
    // One code point each: ASCII, accented Latin, Greek, CJK and an emoji from outside the basic plane,
    // so a length counted in UTF-16 units shows.
    private static readonly string[] Letters = ["a", "Z", "7", " ", "é", "ß", "Ω", "漢", "😀", "-", "'"];

    // What the text rules are about; each is tried alone, before and after a fitting text.
    private static readonly string[] Oddities =
    [
        "\u202E", "\u2066", "\u2028", "\u2029", "\u0007", "\n", "\u200B", "\uFEFF", "\u3164", " ", "@", "x@y",
        "e\u0301\u0301\u0301\u0301", "e\u0301\u0301\u0301\u0301\u0301", "\u0301",
    ];

    /// <summary>
    /// Shared by the drawing methods, so adding, dropping or reordering a draw anywhere shifts what
    /// a given seed yields afterwards.
    /// </summary>
    private readonly Random _random = new(seed);

    /// <summary>A value meant to fit the schema.</summary>
    public JsonNode? Fitting(JsonNode schemaNode)
    {
        JsonObject schema = schemas.Resolve(schemaNode);
        // Cloned because a JsonNode can have only one parent: a node still attached to the schema
        // would throw when put into a body.
        if (schema["enum"] is JsonArray choices) return choices[_random.Next(choices.Count)]!.DeepClone();
        if (schema["const"] is { } constant) return constant.DeepClone();
        // Without properties, oneOf is a choice between whole schemas, so one branch is drawn.
        // Beside properties it is a rule about the record's fields, which Record handles.
        if (schema["oneOf"] is JsonArray branches && schema["properties"] is null) return Fitting(branches[_random.Next(branches.Count)]!);
        var types = Types(schema);
        // A type such as ["string","null"] gives JSON null one time in five; a type of null alone
        // gives nothing else.
        if (types.Contains("null") && (types.Count == 1 || _random.Next(5) == 0)) return null;
        return types.First(t => t != "null") switch
        {
            "object" => Record(schema),
            "string" => JsonValue.Create(Text(schema)),
            "integer" => Whole(schema),
            "boolean" => JsonValue.Create(_random.Next(2) == 0),
            "array" => List(schema),
            var other => throw new InvalidOperationException($"No values of type {other}."),
        };
    }

    /// <summary>Copies of a fitting body, each with one thing changed: a field's value, the field gone, or the body itself.</summary>
    public IEnumerable<JsonNode?> Breaking(JsonObject body, JsonNode schemaNode)
    {
        // Three replacements for the whole body: JSON null, an array and a string, none of them a
        // record.
        yield return null;
        yield return new JsonArray();
        yield return JsonValue.Create("a body");
        foreach (var changed in Changes(body, schemas.Resolve(schemaNode))) yield return changed;
    }

    /// <summary>
    /// Each yielded record is a fresh clone with no parent, so the caller can attach it elsewhere
    /// and the given body stays as it was.
    /// </summary>
    private IEnumerable<JsonObject> Changes(JsonObject body, JsonObject schema)
    {
        // Goes by the schema's properties, not the body's, so optional fields the body lacks are
        // tried too. For those the removal changes nothing and the first copy equals the body.
        foreach (var (name, fieldSchema) in schema["properties"]?.AsObject() ?? [])
        {
            var without = body.DeepClone().AsObject();
            without.Remove(name);
            yield return without;
            var value = body[name];
            foreach (var other in Values(value, fieldSchema!))
            {
                var copy = body.DeepClone().AsObject();
                copy[name] = other;
                yield return copy;
            }
            // One level into a record, or into the first record of a list.
            var inner = value as JsonObject ?? (value as JsonArray)?.FirstOrDefault() as JsonObject;
            // Scalars, nulls and empty lists have no record to go down into, so they end here.
            if (inner is null || RecordSchema(fieldSchema!) is not { } innerSchema) continue;
            foreach (var changed in Changes(inner, innerSchema))
            {
                var copy = body.DeepClone().AsObject();
                // Only the first item is replaced; the rest of the list still fits, so the one
                // change stays the only difference.
                if (copy[name] is JsonArray list) list[0] = changed;
                else copy[name] = changed;
                yield return copy;
            }
        }
    }

    /// <summary>
    /// The first six values are tried on a field of any type, so some may fit: 42 is fine for an
    /// integer field that allows it. The caller has to check each result rather than take it for
    /// broken.
    /// </summary>
    private IEnumerable<JsonNode?> Values(JsonNode? value, JsonNode fieldSchema)
    {
        yield return null;
        yield return JsonValue.Create(42);
        yield return JsonValue.Create("7");
        yield return JsonValue.Create(true);
        yield return new JsonArray();
        yield return new JsonObject();
        JsonObject schema = schemas.Resolve(fieldSchema);
        if (schema["enum"] is JsonArray choices)
        {
            yield return JsonValue.Create("Nope");
            // Tries whether case matters: a first choice "HeadShot" gives "headshot". The first
            // choice must be a string, and one already in lower case comes back unchanged and
            // fits.
            yield return JsonValue.Create(choices[0]!.GetValue<string>().ToLowerInvariant());
        }
        // With lengths 3 to 20 this tries 2, 20 and 21 emoji. Each is one code point but two
        // UTF-16 units, so the text of 20 has a Length of 40 and still fits. A minimum of 0 would
        // ask for -1, which is skipped. maxLength must be stated beside minLength.
        if (schema["minLength"] is { } minLength)
            foreach (var length in new[] { minLength.GetValue<int>() - 1, schema["maxLength"]!.GetValue<int>(), schema["maxLength"]!.GetValue<int>() + 1 })
                if (length >= 0) yield return JsonValue.Create(string.Concat(Enumerable.Repeat("😀", length)));
        if (schema["pattern"] is not null)
        {
            // A field that is absent, null or not a string has no text to build on, so "ab" stands
            // in.
            var text = value is JsonValue v && v.TryGetValue(out string? s) ? s : "ab";
            foreach (var odd in Oddities)
            {
                yield return JsonValue.Create(odd);
                yield return JsonValue.Create(odd + text);
                yield return JsonValue.Create(text + odd);
            }
        }
        if (schema["minimum"] is { } minimum)
        {
            var low = minimum.GetValue<decimal>();
            var high = schema["maximum"]!.GetValue<decimal>();
            // For 1 to 100 this gives 0, 1.0, 1.5, 100, 101 and 10000000100. Adding 0.0m keeps the
            // value but writes a decimal point, which still counts as an integer; the last number
            // is too large for 32 bits.
            foreach (var number in new[] { low - 1, low + 0.0m, low + 0.5m, high, high + 1, high + 1e10m })
                yield return JsonValue.Create(number);
        }
        if (schema["minItems"] is { } minItems && value is JsonArray items && items.Count > 0)
        {
            yield return new JsonArray();
            // One item more than allowed, or 51 where no maximum is stated. Each is cloned, since
            // one node cannot sit in a list twice.
            yield return new JsonArray(Enumerable.Repeat(items[0], (schema["maxItems"]?.GetValue<int>() ?? 50) + 1).Select(i => i?.DeepClone()).ToArray());
            // The same item twice, for rules about duplicates.
            yield return new JsonArray(items[0]?.DeepClone(), items[0]?.DeepClone());
            // The cast makes null the single item of the list instead of the argument array
            // itself.
            if (minItems.GetValue<int>() == 0) yield return new JsonArray((JsonNode?)null);
        }
    }

    private JsonObject Record(JsonObject schema)
    {
        var record = new JsonObject();
        var properties = schema["properties"]?.AsObject() ?? [];
        var required = schema["required"]?.AsArray().Select(r => r!.GetValue<string>()).ToHashSet() ?? [];
        foreach (var (name, field) in properties)
            if (required.Contains(name) || _random.Next(10) < 6) record[name] = Fitting(field!);
        // Fields that must be set one at a time: set the chosen branch's and clear the others.
        if (schema["oneOf"] is JsonArray branches)
        {
            var chosen = branches[_random.Next(branches.Count)]!.AsObject();
            // Every field that some branch mentions, so those the chosen branch does not want set
            // can be cleared as well.
            var named = branches.SelectMany(b => b!["properties"]!.AsObject().Select(p => p.Key)).ToHashSet();
            foreach (var name in named)
            {
                var wanted = chosen["properties"]?[name];
                // A branch marks the field to be set by a "not" in its schema for that field.
                if (wanted?["not"] is not null)
                {
                    JsonNode? set = null;
                    // A nullable field draws null one time in five, so it is drawn again, up to
                    // ten times, until it has a value.
                    for (var i = 0; i < 10 && set is null; i++) set = Fitting(properties[name]!);
                    record[name] = set;
                }
                else if (_random.Next(2) == 0) record.Remove(name);
                else record[name] = null;
            }
        }
        return record;
    }

    private JsonArray List(JsonObject schema)
    {
        var min = schema["minItems"]?.GetValue<int>() ?? 0;
        // At most three items above the minimum: no limits give 0 to 3 items, limits of 1 and 2
        // give 1 or 2. The draw's upper bound is exclusive, hence the + 1 below.
        var max = Math.Min(schema["maxItems"]?.GetValue<int>() ?? min + 3, min + 3);
        return new JsonArray(Enumerable.Range(0, _random.Next(min, max + 1)).Select(_ => Fitting(schema["items"]!)).ToArray());
    }

    private JsonValue Whole(JsonObject schema)
    {
        var min = schema["minimum"]?.GetValue<long>() ?? -1000;
        var max = schema["maximum"]?.GetValue<long>() ?? 1000;
        // Each bound comes up at least a quarter of the time; the rest lies less than 1000 above
        // the minimum, so the default range gives -1000 to -1 there.
        var value = _random.Next(4) switch
        {
            0 => min,
            1 => max,
            _ => min + (long)(_random.NextDouble() * Math.Min(max - min, 1000)),
        };
        // JSON Schema's integers include 12.0.
        return _random.Next(4) == 0 ? JsonValue.Create(value + 0.0m) : JsonValue.Create(value);
    }

    private string Text(JsonObject schema)
    {
        var min = schema["minLength"]?.GetValue<int>() ?? 0;
        var max = schema["maxLength"]?.GetValue<int>() ?? min + 40;
        var pattern = schema["pattern"]?.GetValue<string>() is { } p ? new Regex(p) : null;
        // Addresses are built directly, 8 to 26 characters long, without looking at the length
        // limits or the pattern.
        if (schema["format"]?.GetValue<string>() == "email")
            return $"{Word(1 + _random.Next(10))}@{Word(1 + _random.Next(10))}.test";
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var length = _random.Next(3) switch { 0 => min, 1 => max, _ => _random.Next(min, Math.Min(max, min + 40) + 1) };
            var text = new StringBuilder();
            // Each step adds one code point, so length counts as the schema does. The combining
            // accent never comes first, as it needs a letter to sit on.
            for (var i = 0; i < length; i++)
                text.Append(i > 0 && _random.Next(8) == 0 ? "\u0301" : Letters[_random.Next(Letters.Length)]);
            // Without a pattern the comparison is null != false, which is true, so the first try
            // is returned.
            if (pattern?.IsMatch(text.ToString()) != false) return text.ToString();
        }
        // Reached when twenty random texts missed the pattern: plain lower-case letters, at least
        // one, returned without another match.
        return Word(Math.Max(min, 1));
    }

    private string Word(int length) => new([.. Enumerable.Range(0, length).Select(_ => (char)('a' + _random.Next(26)))]);

    /// <summary>
    /// A schema that states properties but no type counts as a record; one with neither throws.
    /// </summary>
    private List<string> Types(JsonObject schema) => schema["type"] switch
    {
        JsonArray list => list.Select(t => t!.GetValue<string>()).ToList(),
        JsonValue one => [one.GetValue<string>()],
        _ => schema["properties"] is not null ? ["object"] : throw new InvalidOperationException("A schema without a type."),
    };

    /// <summary>The record schema behind a field that holds a record, a nullable one or a list of them.</summary>
    private JsonObject? RecordSchema(JsonNode fieldSchema)
    {
        JsonObject schema = schemas.Resolve(fieldSchema);
        if (schema["items"] is { } items) return RecordSchema(items);
        // For a choice between null and a record, the null branch yields nothing and the record's
        // branch is taken.
        if (schema["oneOf"] is JsonArray branches && schema["properties"] is null)
            return branches.Select(b => RecordSchema(b!)).FirstOrDefault(r => r is not null);
        return schema["properties"] is not null ? schema : null;
    }
}
