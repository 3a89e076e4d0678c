using System.Globalization;
using System.Text;

namespace Outpost.Engine.Logging;

/// <summary>
/// Text that came from outside the program (a peer's answer, an exception raised over its bytes, a file) made
/// fit for one log line: characters that do not print (control characters, format characters, separators,
/// unassigned code points, halves of a broken surrogate pair) are shown as \xNN or \uNNNN, so nothing a peer
/// sends can end a line, move a terminal's cursor or hide what follows; and a long text is cut.
/// </summary>
public static class LogText
{
    /// <summary>How many characters of an outside text a log line keeps unless the caller says otherwise.</summary>
    public const int DefaultMaxLength = 400;

    /// <summary>
    /// <paramref name="text"/> with its non-printing characters escaped, at most <paramref name="maxLength"/> characters
    /// of it; a longer one ends in "... (N characters)" with N the length of the text as given. Null gives "".
    /// </summary>
    public static string Escape(string? text, int maxLength = DefaultMaxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxLength && !NeedsEscaping(text)) return text;

        var result = new StringBuilder(Math.Min(text.Length, maxLength) + 32);
        for (var i = 0; i < text.Length;)
        {
            var piece = Piece(text, i, out var used);
            if (result.Length + piece.Length > maxLength)
                return result.Append($"... ({text.Length} characters)").ToString();
            result.Append(piece);
            i += used;
        }
        return result.ToString();
    }

    private static bool NeedsEscaping(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done || !Prints(rune)) return true;
            i += used;
        }
        return false;
    }

    /// <summary>The character (or surrogate pair) at <paramref name="at"/> as it is written to the log.</summary>
    private static string Piece(string text, int at, out int used)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out used) != System.Buffers.OperationStatus.Done)
        {
            used = 1;
            return $"\\u{(int)text[at]:x4}";
        }
        if (Prints(rune)) return rune.ToString();
        if (rune.Value <= 0xFF) return $"\\x{rune.Value:x2}";
        // A code point beyond the first plane shows as its two UTF-16 halves, each in the same \uNNNN form.
        return string.Concat(text.Substring(at, used).Select(c => $"\\u{(int)c:x4}"));
    }

    private static bool Prints(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.OtherNotAssigned => false,
        _ => true,
    };
}
