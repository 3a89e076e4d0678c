namespace Outpost.Backend.Contracts;

/// <summary>
/// Adds a friend named by exactly one of the four identifiers (none or several answer 400; no match 404;
/// the caller's own account 409).
/// </summary>
public sealed record AddFriendRequest(
    string? FriendPlayerId,
    string? FriendUsername,
    string? FriendEmail,
    string? FriendTitleDisplayName);
