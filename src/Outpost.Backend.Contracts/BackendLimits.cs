namespace Outpost.Backend.Contracts;

/// <summary>
/// Limits the service enforces on every field; a value outside them is refused with a 400 that names the
/// field. Lengths count UTF-16 characters. Control characters are refused in every text field.
/// </summary>
public static class BackendLimits
{
    public const int DeviceIdMaxLength = 128;
    public const int EmailMaxLength = 254;
    public const int PasswordMinLength = 6;
    public const int PasswordMaxLength = 128;
    public const int UsernameMaxLength = 32;

    /// <summary>An empty display name clears it; otherwise 1 to this many characters, not only blanks.</summary>
    public const int DisplayNameMaxLength = 32;

    public const int PlayerIdMaxLength = 64;
    public const int StatisticNameMaxLength = 64;

    /// <summary>Most statistics in one update or read.</summary>
    public const int MaxStatisticsPerRequest = 16;

    /// <summary>Statistic values run from 0 to this; the game sends running totals.</summary>
    public const int MaxStatisticValue = int.MaxValue;

    /// <summary>Most entries one leaderboard request may ask for.</summary>
    public const int MaxLeaderboardResults = 100;

    /// <summary>Request bodies larger than this are refused with 413.</summary>
    public const int MaxBodyBytes = 16 * 1024;
}
