namespace Outpost.Backend.Contracts;

/// <summary>
/// Reports the caller's statistics (only ever the ticket's own player). Each statistic keeps the highest
/// value ever reported, so a smaller total, a reinstalled game's 0 among them, changes nothing. Unknown
/// names answer 400.
/// </summary>
public sealed record UpdateStatisticsRequest(IReadOnlyList<StatisticValue> Statistics) : IBackendRequest<UpdateStatisticsResult>
{
    public static string Route => BackendRoutes.UpdateStatistics;
}
