using System.Collections;
using Microsoft.OpenApi;

namespace Outpost.Backend.Http.Rules;

/// <summary>
/// A list of Min to Max entries, each checked by the item rule; with UniqueBy, no two entries (records)
/// share that field's value, which must be one of a fixed set of names so the document can say it.
/// </summary>
internal sealed class ListRule(int min, int? max, FieldRule item, string? uniqueBy = null) : FieldRule
{
    public int Min { get; } = min;
    public int? Max { get; } = max;
    public FieldRule Item { get; } = item;

    protected override void CheckValue(FieldRules errors, string path, object value)
    {
        var items = ((IEnumerable)value).Cast<object?>().ToList();
        if (items.Count < Min || items.Count > Max)
        {
            errors.Add(path, $"Must hold {Min} to {Max} entries.");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } entry)
            {
                errors.Add($"{path}[{i}]", "Must not be null.");
                continue;
            }
            Item.Check(errors, $"{path}[{i}]", entry);
            if (UniqueField() is { } key && key.Get(entry) is string name && !seen.Add(name))
                errors.Add($"{path}[{i}].{key.Name}", $"Each {key.Name} may appear once.");
        }
    }

    public override void Describe(OpenApiSchema schema)
    {
        schema.MinItems = Min;
        schema.MaxItems = Max;
        if (schema.Items is OpenApiSchema items) Item.Describe(items);
        if (UniqueField() is not { Rule: ChoiceRule choice } key) return;
        // "Each name at most once", said as: for every known name, at most one entry carries it.
        schema.AllOf = choice.Choices.Select(name => (IOpenApiSchema)new OpenApiSchema
        {
            Contains = new OpenApiSchema
            {
                Required = new HashSet<string> { key.Name },
                Properties = new Dictionary<string, IOpenApiSchema> { [key.Name] = new OpenApiSchema { Const = name } },
            },
            MinContains = 0,
            MaxContains = 1,
        }).ToList();
        schema.Description = $"Each {key.Name} at most once.";
    }

    private RecordField? UniqueField() =>
        uniqueBy is null ? null : (Item as RecordRule)?.Shape.Field(uniqueBy)
            ?? throw new InvalidOperationException($"The list's entries have no field {uniqueBy}.");
}
