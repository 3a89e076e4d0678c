using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.OpenApi;

namespace Outpost.Backend.Http.Rules;

/// <summary>
/// A whole number from Min to Max. A missing number reads as 0, so the field is required exactly when 0 is
/// out of its range.
/// </summary>
internal sealed class NumberRule : FieldRule
{
    public NumberRule(int min, int max)
    {
        Min = min;
        Max = max;
        Required = min > 0 || max < 0;
    }

    public int Min { get; }
    public int Max { get; }

    protected override void CheckValue(FieldRules errors, string path, object value)
    {
        var number = (int)value;
        if (number < Min || number > Max) errors.Add(path, $"Must be from {Min} to {Max}.");
    }

    public override void Describe(OpenApiSchema schema)
    {
        schema.Minimum = Min.ToString(CultureInfo.InvariantCulture);
        schema.Maximum = Max.ToString(CultureInfo.InvariantCulture);
        if (!Required) schema.Default = JsonValue.Create(0);
    }
}
