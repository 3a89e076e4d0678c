using System.Globalization;
using System.Text;

namespace Outpost.Backend.Storage;

/// <summary>
/// The form under which display names are unique: case folded, invisible characters dropped and every run
/// of blanks one space, so "Bob", "BOB", " bob " and "Bo" + zero-width space + "b" are one name.
/// </summary>
internal static class DisplayNameKey
{
    public static string Of(string name)
    {
        var key = new StringBuilder(name.Length);
        var blank = false;
        foreach (Rune rune in name.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune))
            {
                blank = key.Length > 0;
                continue;
            }
            if (Invisible(rune)) continue;
            if (blank) key.Append(' ');
            blank = false;
            // Upper then lower folds the letters with more than one lower form (final sigma) together.
            key.Append(Rune.ToLowerInvariant(Rune.ToUpperInvariant(rune)));
        }
        return key.ToString();
    }

    // Format characters (joiners, zero-width spaces, direction marks, the byte-order mark), variation
    // selectors, the grapheme joiner and the Hangul fillers.
    private static bool Invisible(Rune rune) =>
        Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format
        || rune.Value is 0x034F or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or (>= 0x180B and <= 0x180F)
            or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
}
