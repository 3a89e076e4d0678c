using Microsoft.OpenApi;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http.Rules;

/// <summary>
/// A text of Min to Max Unicode code points (an emoji counts once, as in JSON Schema's own length) whose
/// characters obey every one of its patterns.
/// </summary>
internal sealed class TextRule(int min, int max, IReadOnlyList<TextPattern> patterns, string? format = null) : FieldRule
{
    private static readonly TextPattern[] Plain = [TextPattern.NoControlCharacters, TextPattern.NotOnlyBlanks];

    // What a name may not hold: what would let one player pass for another or spill over the rows beside
    // it on a board.
    private static readonly TextPattern[] NameText =
    [
        TextPattern.NoControlCharacters, TextPattern.NoLineSeparators, TextPattern.NoBidiControls,
        TextPattern.NotOnlyInvisible, TextPattern.StartsWithBase, TextPattern.FewCombiningMarks,
    ];

    public int Min { get; } = min;
    public int Max { get; } = max;
    public IReadOnlyList<TextPattern> Patterns { get; } = patterns;

    /// <summary>Any text without control characters and not only blanks.</summary>
    public static TextRule Text(int min, int max, bool required) => new(min, max, Plain) { Required = required };

    /// <summary>A user or display name, which other players read on the boards.</summary>
    public static TextRule Name(int min, int max, bool required) => new(min, max, NameText) { Required = required };

    public static TextRule Email(bool required) =>
        new(1, BackendLimits.EmailMaxLength, [TextPattern.NoControlCharacters, TextPattern.Email], "email") { Required = required };

    /// <summary>Two letters, any case (answered in upper case); null when the country is not known.</summary>
    public static TextRule CountryCode(bool required) => new(2, 2, [TextPattern.CountryCode]) { Required = required };

    public static int Length(string value)
    {
        var count = 0;
        foreach (var _ in value.EnumerateRunes()) count++;
        return count;
    }

    protected override void CheckValue(FieldRules errors, string path, object value)
    {
        var text = (string)value;
        var length = Length(text);
        if (length < Min || length > Max)
        {
            errors.Add(path, $"Must be {Min} to {Max} characters long (Unicode code points).");
            return;
        }
        foreach (TextPattern pattern in Patterns)
        {
            if (pattern.Allows(text)) continue;
            errors.Add(path, pattern.Message);
            return;
        }
    }

    public override void Describe(OpenApiSchema schema)
    {
        schema.MinLength = Min;
        schema.MaxLength = Max;
        schema.Pattern = TextPattern.Join(Patterns);
        if (format is not null) schema.Format = format;
        var length = Min == Max ? $"{Min}" : $"{Min} to {Max}";
        schema.Description = $"{length} characters, counted in Unicode code points; {string.Join("; ", Patterns.Select(p => p.Description))}.";
    }
}
