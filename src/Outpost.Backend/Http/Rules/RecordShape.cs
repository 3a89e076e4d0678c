namespace Outpost.Backend.Http.Rules;

/// <summary>The fields of one request record with their rules, and the rule that ties some of them together.</summary>
internal sealed class RecordShape(Type type, IReadOnlyList<RecordField> fields, OneOfFields? oneOf)
{
    public Type Type { get; } = type;
    public IReadOnlyList<RecordField> Fields { get; } = fields;
    public OneOfFields? OneOf { get; } = oneOf;

    public RecordField? Field(string name) => Fields.FirstOrDefault(f => f.Name == name);

    /// <param name="prefix">The record's own path with a trailing dot, or "" for the body itself.</param>
    public void Check(object value, FieldRules errors, string prefix)
    {
        foreach (RecordField field in Fields) field.Rule.Check(errors, prefix + field.Name, field.Get(value));
        OneOf?.Check(this, value, errors, prefix);
    }
}
