namespace Outpost.Backend.Contracts;

/// <summary>Which parts of a player's profile an answer carries; what is not asked for stays null.</summary>
public sealed record ProfileView(bool ShowStatistics, bool ShowDisplayName, bool ShowLocations);
