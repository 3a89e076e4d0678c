namespace Outpost.Backend.Contracts;

/// <summary>The rows in rank order; the player's own row among them.</summary>
public sealed record GetLeaderboardAroundPlayerResult(IReadOnlyList<LeaderboardEntry> Leaderboard);
