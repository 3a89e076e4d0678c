namespace Outpost.Backend.Contracts;

/// <summary>The statistics the player has values for, by name; a statistic never reported is absent.</summary>
public sealed record GetStatisticsResult(IReadOnlyList<StatisticValue> Statistics);
