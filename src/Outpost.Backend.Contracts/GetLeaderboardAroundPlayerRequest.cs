namespace Outpost.Backend.Contracts;

/// <summary>
/// The rows around a player (the caller when PlayerId is null): MaxResultsCount rows with that player's
/// row in the middle as far as the board allows. With 1 it is the player's own row. A player who never
/// reported the statistic is placed after everyone who did, with value 0.
/// </summary>
public sealed record GetLeaderboardAroundPlayerRequest(
    string StatisticName,
    int MaxResultsCount,
    ProfileView? ProfileView,
    string? PlayerId) : IBackendRequest<GetLeaderboardAroundPlayerResult>
{
    public static string Route => BackendRoutes.GetLeaderboardAroundPlayer;
}
