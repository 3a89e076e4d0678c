/*
 * Refuses a text outside a fixed set by an ordinal, case-sensitive lookup, and writes the same
 * names into the schema's enum.
 */
using System.Text.Json.Nodes;
using Microsoft.OpenApi;

namespace Outpost.Backend.Http.Rules;

/// <summary>One of a fixed set of names, compared exactly.</summary>
internal sealed class ChoiceRule(IReadOnlyCollection<string> choices, string what) : FieldRule
{
    private readonly HashSet<string> _choices = new(choices, StringComparer.Ordinal);

    /// <summary>
    /// Sorted, so the refusal's message and the schema list the names in one order, whatever order
    /// the given collection has.
    /// </summary>
    public IReadOnlyList<string> Choices { get; } = choices.Order(StringComparer.Ordinal).ToList();

    protected override void CheckValue(FieldRules errors, string path, object value)
    {
        if (!_choices.Contains((string)value)) errors.Add(path, $"Unknown {what}; known: {string.Join(", ", Choices)}.");
    }

    public override void Describe(OpenApiSchema schema) => schema.Enum = Choices.Select(c => (JsonNode)JsonValue.Create(c)).ToList();
}
