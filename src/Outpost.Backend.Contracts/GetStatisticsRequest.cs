namespace Outpost.Backend.Contracts;

/// <summary>Reads the caller's statistics: the named ones, or all the player has when the list is null.</summary>
public sealed record GetStatisticsRequest(IReadOnlyList<string>? StatisticNames) : IBackendRequest<GetStatisticsResult>
{
    public static string Route => BackendRoutes.GetStatistics;
}
