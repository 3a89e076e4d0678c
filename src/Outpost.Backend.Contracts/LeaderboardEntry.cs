namespace Outpost.Backend.Contracts;

/// <summary>
/// One row of a board. Position is 0-based: higher values first, equal values by who reached the value
/// first, then by player identifier. Profile is null unless the request asked for a view.
/// </summary>
public sealed record LeaderboardEntry(
    string PlayerId,
    string? DisplayName,
    int StatValue,
    int Position,
    PlayerProfile? Profile);
