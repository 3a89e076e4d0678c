namespace Outpost.Services.Backend;

/// <summary>Two-letter region codes as the service keeps them: upper case A to Z.</summary>
public static class RegionCode
{
    public static bool IsValid(string? code) => code is { Length: 2 } && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]);

    /// <summary>
    /// The region of a locale name such as "de_DE.UTF-8" or "pt-BR", upper case, or null when it names none
    /// ("C", "POSIX", a bare language).
    /// </summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var name = locale.Split('.', '@')[0];
        var parts = name.Split('_', '-');
        if (parts.Length < 2) return null;
        var region = parts[1].ToUpperInvariant();
        return IsValid(region) ? region : null;
    }
}
