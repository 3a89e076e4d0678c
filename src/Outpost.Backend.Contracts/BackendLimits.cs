namespace Outpost.Backend.Contracts;

/// <summary>
/// Limits the service enforces on every field; a value outside them is refused with a 400 that names the
/// field. Lengths count Unicode code points, so an emoji or any character outside the basic plane counts
/// once. Control characters are refused in every text field. The OpenAPI document states each limit as
/// the service checks it.
/// </summary>
public static class BackendLimits
{
    public const int DeviceIdMaxLength = 128;
    public const int EmailMaxLength = 254;

    /// <summary>A password being set (registration) is at least this long; a login takes any length up to the maximum.</summary>
    public const int PasswordMinLength = 6;

    public const int PasswordMaxLength = 128;
    public const int UsernameMaxLength = 32;

    /// <summary>An empty display name clears it; otherwise 1 to this many characters, not only blanks.</summary>
    public const int DisplayNameMaxLength = 32;

    /// <summary>
    /// Most combining marks (accents and the like) in a row on one character of a name; enough for any
    /// script's stacked accents, too few to paint over the rows above and below.
    /// </summary>
    public const int MaxCombiningMarksInARow = 4;

    public const int PlayerIdMaxLength = 64;

    /// <summary>Longest text in a field with no limit of its own.</summary>
    public const int TextMaxLength = 256;

    /// <summary>Most statistics in one update or read.</summary>
    public const int MaxStatisticsPerRequest = 16;

    /// <summary>Statistic values run from 0 to this; the game sends running totals.</summary>
    public const int MaxStatisticValue = int.MaxValue;

    /// <summary>Most entries one leaderboard request may ask for.</summary>
    public const int MaxLeaderboardResults = 100;

    /// <summary>Request bodies larger than this are refused with 413.</summary>
    public const int MaxBodyBytes = 16 * 1024;
}
