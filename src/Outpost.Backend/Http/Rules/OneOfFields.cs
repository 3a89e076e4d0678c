using Microsoft.OpenApi;

namespace Outpost.Backend.Http.Rules;

/// <summary>
/// Of the named fields exactly one is set (not null), or at most one when none may be set either: a
/// request names its account by one identifier.
/// </summary>
internal sealed class OneOfFields(IReadOnlyList<string> fields, bool noneAllowed)
{
    public IReadOnlyList<string> Fields { get; } = fields;
    public bool NoneAllowed { get; } = noneAllowed;

    public void Check(RecordShape shape, object value, FieldRules errors, string prefix)
    {
        var set = Fields.Where(f => shape.Field(f)!.Get(value) is not null).ToList();
        if (set.Count == 0 && !NoneAllowed)
            errors.Add(prefix + Fields[0], $"Exactly one of {string.Join(", ", Fields)} is required.");
        else if (set.Count > 1)
            errors.Add(prefix + set[1], $"Only one of {string.Join(", ", set)} may be set.");
    }

    /// <summary>One branch per field that holds a value while the others hold none; a body that sets two matches two branches and fails.</summary>
    public void Describe(OpenApiSchema schema)
    {
        var branches = Fields.Select(f => (IOpenApiSchema)new OpenApiSchema
        {
            Required = new HashSet<string> { f },
            Properties = new Dictionary<string, IOpenApiSchema> { [f] = new OpenApiSchema { Not = new OpenApiSchema { Type = JsonSchemaType.Null } } },
        }).ToList();
        if (NoneAllowed)
            branches.Insert(0, new OpenApiSchema
            {
                Properties = Fields.ToDictionary(f => f, _ => (IOpenApiSchema)new OpenApiSchema { Type = JsonSchemaType.Null }),
            });
        schema.OneOf = branches;
        var rule = NoneAllowed ? "At most one" : "Exactly one";
        schema.Description = $"{rule} of {string.Join(", ", Fields)} is set (not null).";
    }
}
