using System.Text.RegularExpressions;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http.Rules;

/// <summary>
/// One rule about the characters of a text field, as a lookahead from the start of the text. The service
/// checks a value against each of a field's rules on its own, so a refusal says which one failed; the
/// OpenAPI document states the same lookaheads joined into the field's pattern. The sets are written as
/// escapes and the end of the text as "nothing follows", which read the same in every common dialect of
/// regular expressions ("$" would also match before a final line break in some).
/// </summary>
internal sealed class TextPattern(string lookahead, string message, string description)
{
    private const string End = @"(?![\s\S])";

    // White space as Unicode defines it.
    private const string Blanks = @"\t-\r \u0085\u00A0\u1680\u2000-\u200A\u2028\u2029\u202F\u205F\u3000";

    // Characters that draw nothing: soft hyphen, joiners and zero-width spaces, direction marks and
    // controls, variation selectors, the byte-order mark, and the letters that are blank by design
    // (the Hangul fillers, the Braille blank, the Khmer inherent vowels).
    private const string Invisible =
        @"\u00AD\u034F\u061C\u115F\u1160\u17B4\u17B5\u180B-\u180F\u200B-\u200F\u202A-\u202E\u2060-\u206F\u2800\u3164\uFE00-\uFE0F\uFEFF\uFFA0\uFFF0-\uFFF8";

    private readonly Regex _regex = new("^" + lookahead, RegexOptions.CultureInvariant);

    public static readonly TextPattern NoControlCharacters = new(@"(?![\s\S]*[\u0000-\u001F\u007F-\u009F])",
        "Must not contain control characters.", "no control characters");

    public static readonly TextPattern NotOnlyBlanks = new($"(?![{Blanks}]+{End})",
        "Must not be only blanks.", "not only blanks");

    public static readonly TextPattern NotOnlyInvisible = new($"(?![{Blanks}{Invisible}]+{End})",
        "Must not be only blanks or invisible characters (zero-width spaces and the like).", "not only blanks or invisible characters");

    public static readonly TextPattern StartsWithBase = new(@"(?!\p{M})",
        "Must not start with a combining mark.", "does not start with a combining mark");

    public static readonly TextPattern NoBidiControls = new(@"(?![\s\S]*[\u202A-\u202E\u2066-\u2069])",
        "Must not contain bidirectional embedding, override or isolate controls (U+202A to U+202E, U+2066 to U+2069).",
        "no bidirectional embedding, override or isolate controls (U+202A to U+202E, U+2066 to U+2069)");

    public static readonly TextPattern NoLineSeparators = new(@"(?![\s\S]*[\u2028\u2029])",
        "Must not contain line or paragraph separators (U+2028, U+2029).", "no line or paragraph separators");

    public static readonly TextPattern FewCombiningMarks = new($@"(?![\s\S]*\p{{M}}{{{BackendLimits.MaxCombiningMarksInARow + 1}}})",
        $"Must not stack more than {BackendLimits.MaxCombiningMarksInARow} combining marks on one character.",
        $"at most {BackendLimits.MaxCombiningMarksInARow} combining marks in a row");

    public static readonly TextPattern Email = new($"(?=[^@{Blanks}]+@[^@{Blanks}]+{End})",
        "Must be an e-mail address.", "one @ with text and no blanks on either side");

    public static readonly TextPattern CountryCode = new($"(?=[A-Za-z]{{2}}{End})",
        "Must be a two-letter country code, or null when unknown.", "two letters");

    public string Lookahead { get; } = lookahead;

    /// <summary>The refusal's message when a value breaks the rule.</summary>
    public string Message { get; } = message;

    /// <summary>The rule in a few words, for the document.</summary>
    public string Description { get; } = description;

    public bool Allows(string value) => _regex.IsMatch(value);

    /// <summary>The field's pattern: all of its rules, each looking ahead from the start.</summary>
    public static string Join(IEnumerable<TextPattern> patterns) => "^" + string.Concat(patterns.Select(p => p.Lookahead));
}
