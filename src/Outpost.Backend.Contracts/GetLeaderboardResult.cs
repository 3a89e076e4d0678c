namespace Outpost.Backend.Contracts;

/// <summary>The rows in rank order; empty past the end of the board.</summary>
public sealed record GetLeaderboardResult(IReadOnlyList<LeaderboardEntry> Leaderboard);
