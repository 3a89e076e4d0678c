using System.Text.Json.Nodes;
using Microsoft.OpenApi;

namespace Outpost.Backend.Http.Rules;

/// <summary>A true or false; a missing one reads as false.</summary>
internal sealed class FlagRule : FieldRule
{
    protected override void CheckValue(FieldRules errors, string path, object value) { }

    public override void Describe(OpenApiSchema schema) => schema.Default = JsonValue.Create(false);
}
