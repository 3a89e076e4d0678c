namespace Outpost.Backend.Contracts;

/// <summary>A page of a statistic's board: MaxResultsCount rows (1 to the limit) from StartPosition (0-based).</summary>
public sealed record GetLeaderboardRequest(
    string StatisticName,
    int StartPosition,
    int MaxResultsCount,
    ProfileView? ProfileView) : IBackendRequest<GetLeaderboardResult>
{
    public static string Route => BackendRoutes.GetLeaderboard;
}
