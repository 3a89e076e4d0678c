namespace Outpost.Backend.Contracts;

/// <summary>One statistic of one player: its name and value.</summary>
public sealed record StatisticValue(string StatisticName, int Value);
