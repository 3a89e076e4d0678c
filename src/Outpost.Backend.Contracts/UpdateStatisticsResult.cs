namespace Outpost.Backend.Contracts;

/// <summary>The values the service keeps now for the statistics that were sent, in the order sent.</summary>
public sealed record UpdateStatisticsResult(IReadOnlyList<StatisticValue> Statistics);
