namespace Outpost.Backend.Contracts;

/// <summary>
/// A player's public profile, filled as far as the request's <see cref="ProfileView"/> asks. Locations is
/// empty (not null) when asked for and no country is known; DisplayName is null when none was set.
/// </summary>
public sealed record PlayerProfile(
    string PlayerId,
    string? DisplayName,
    IReadOnlyList<PlayerLocation>? Locations,
    IReadOnlyList<StatisticValue>? Statistics);
