using Microsoft.OpenApi;

namespace Outpost.Backend.Http.Rules;

/// <summary>
/// What the service accepts in one field of a request. The same object checks every request and writes
/// the field's schema in the OpenAPI document, so the document cannot promise what the checks refuse.
/// Immutable; thread-safe.
/// </summary>
internal abstract class FieldRule
{
    /// <summary>Whether a request without the field, or with null in it, is refused.</summary>
    public bool Required { get; init; }

    public void Check(FieldRules errors, string path, object? value)
    {
        if (value is null)
        {
            if (Required) errors.Add(path, "The field is required.");
            return;
        }
        CheckValue(errors, path, value);
    }

    /// <summary>Checks a value that is not null.</summary>
    protected abstract void CheckValue(FieldRules errors, string path, object value);

    /// <summary>Writes the rule into the field's schema (the framework has set its type already).</summary>
    public abstract void Describe(OpenApiSchema schema);
}
