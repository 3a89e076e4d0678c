namespace Outpost.Backend.Storage;

/// <summary>Rows of a board and, when asked for, those players' statistics by player.</summary>
internal sealed record BoardRows(
    IReadOnlyList<RankedRow> Rows,
    IReadOnlyDictionary<string, IReadOnlyList<(string Stat, long Value)>>? Statistics);
