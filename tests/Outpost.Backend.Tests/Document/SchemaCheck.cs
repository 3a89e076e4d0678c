/*
 * Decides whether a value fits by sending each keyword of a schema through the switch in Keyword,
 * which calls Fits again for nested schemas. Resolve follows references first, so the rules are
 * read from the schema they name. A keyword about one kind of value passes values of other kinds,
 * which leaves it to "type" to turn those away. Nothing is kept between calls but the parsed
 * patterns.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Outpost.Backend.Tests.Document;

/// <summary>
/// Whether a JSON value fits a schema of the OpenAPI document, by JSON Schema's rules (lengths in code
/// points, unanchored patterns, 1.0 an integer). It knows the keywords the document uses and throws on any
/// other, so the document cannot grow a rule that this check would pass over.
/// </summary>
internal sealed class SchemaCheck(JsonObject schemas)
{
    /// <summary>
    /// Keywords skipped without a check. Because "format" is among them, a text that is no email
    /// address still fits a field of that format unless another rule stops it.
    /// </summary>
    private static readonly HashSet<string> Annotations = ["description", "format", "default", "title", "example", "examples", "readOnly", "writeOnly"];
    private readonly ConcurrentDictionary<string, Regex> _patterns = new();

    /// <summary>Follows a reference into the document's schemas.</summary>
    public JsonObject Resolve(JsonNode schema) =>
        schema["$ref"]?.GetValue<string>() is { } reference
            ? Resolve(schemas[reference["#/components/schemas/".Length..]] ?? throw new InvalidOperationException($"No schema {reference}"))
            : schema.AsObject();

    public bool Fits(JsonNode? value, JsonNode schemaNode)
    {
        JsonObject schema = Resolve(schemaNode);
        foreach (var (keyword, rule) in schema)
        {
            // The two contains limits are read together with "contains"; alone they would reach
            // the switch and throw as unknown.
            if (Annotations.Contains(keyword) || keyword is "minContains" or "maxContains") continue;
            // Stops at the first broken rule, so an unknown keyword throws only for a value that
            // passes the rules before it.
            if (!Keyword(keyword, rule!, value, schema)) return false;
        }
        return true;
    }

    private bool Keyword(string keyword, JsonNode rule, JsonNode? value, JsonObject schema)
    {
        // At most one of these four is set. A null tells a rule that the value is not of its kind.
        var text = value is JsonValue t && t.GetValueKind() == JsonValueKind.String ? t.GetValue<string>() : null;
        var number = value is JsonValue n && n.GetValueKind() == JsonValueKind.Number ? n.GetValue<decimal>() : (decimal?)null;
        var items = value as JsonArray;
        var fields = value as JsonObject;
        // "properties" checks the fields that are present, so extra fields pass and missing ones
        // are left to "required". "oneOf" wants exactly one match: a value that fits two branches
        // fails. "contains" without limits wants at least one fitting item.
        return keyword switch
        {
            "type" => (rule is JsonArray types ? types.Select(x => x!.GetValue<string>()) : [rule.GetValue<string>()]).Any(type => IsType(value, type)),
            "enum" => rule.AsArray().Any(choice => JsonNode.DeepEquals(choice, value)),
            "const" => JsonNode.DeepEquals(rule, value),
            "minLength" => text is null || Runes(text) >= rule.GetValue<int>(),
            "maxLength" => text is null || Runes(text) <= rule.GetValue<int>(),
            "pattern" => text is null || _patterns.GetOrAdd(rule.GetValue<string>(), p => new Regex(p)).IsMatch(text),
            "minimum" => number is null || number >= rule.GetValue<decimal>(),
            "maximum" => number is null || number <= rule.GetValue<decimal>(),
            "minItems" => items is null || items.Count >= rule.GetValue<int>(),
            "maxItems" => items is null || items.Count <= rule.GetValue<int>(),
            "items" => items is null || items.All(item => Fits(item, rule)),
            "contains" => items is null || InRange(items.Count(item => Fits(item, rule)),
                schema["minContains"]?.GetValue<int>() ?? 1, schema["maxContains"]?.GetValue<int>() ?? int.MaxValue),
            "required" => fields is null || rule.AsArray().All(name => fields.ContainsKey(name!.GetValue<string>())),
            "properties" => fields is null || rule.AsObject().All(p => !fields.TryGetPropertyValue(p.Key, out var field) || Fits(field, p.Value!)),
            "oneOf" => rule.AsArray().Count(branch => Fits(value, branch!)) == 1,
            "allOf" => rule.AsArray().All(branch => Fits(value, branch!)),
            "not" => !Fits(value, rule),
            _ => throw new InvalidOperationException($"The document uses the keyword {keyword}, which this check does not know."),
        };
    }

    private static bool InRange(int count, int min, int max) => count >= min && count <= max;

    /// <summary>
    /// JsonNode holds JSON null as a null reference, so its kind is null here. For integers the
    /// remainder decides: 12.0 % 1 is 0 and passes, 12.5 leaves 0.5 and does not.
    /// </summary>
    private static bool IsType(JsonNode? value, string type) => (type, value?.GetValueKind()) switch
    {
        ("null", null) => true,
        ("string", JsonValueKind.String) => true,
        ("boolean", JsonValueKind.True or JsonValueKind.False) => true,
        ("number", JsonValueKind.Number) => true,
        ("integer", JsonValueKind.Number) => value!.GetValue<decimal>() % 1 == 0,
        ("object", JsonValueKind.Object) => true,
        ("array", JsonValueKind.Array) => true,
        _ => false,
    };

    /// <summary>
    /// Counts code points: an emoji with a Length of 2 counts as one, while a letter followed by a
    /// combining accent counts as two.
    /// </summary>
    public static int Runes(string text) => text.EnumerateRunes().Count();
}
