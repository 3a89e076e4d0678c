using Microsoft.OpenApi;

namespace Outpost.Backend.Http.Rules;

/// <summary>A nested record, checked field by field under its own path; its schema is a component of its own.</summary>
internal sealed class RecordRule(Func<RecordShape> shape) : FieldRule
{
    private readonly Lazy<RecordShape> _shape = new(shape);

    public RecordShape Shape => _shape.Value;

    protected override void CheckValue(FieldRules errors, string path, object value) => Shape.Check(value, errors, path + ".");

    public override void Describe(OpenApiSchema schema) { }
}
