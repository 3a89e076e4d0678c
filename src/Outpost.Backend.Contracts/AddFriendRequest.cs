namespace Outpost.Backend.Contracts;

/// <summary>
/// Adds a friend named by exactly one of the four identifiers (none or several answer 400; no match 404; the
/// caller's own account 409). An e-mail address is private, so a friend named by one is added when the address
/// has an account and the answer is the same either way: 200 with <see cref="AddFriendResult.Created"/> null.
/// </summary>
public sealed record AddFriendRequest(
    string? FriendPlayerId,
    string? FriendUsername,
    string? FriendEmail,
    string? FriendTitleDisplayName) : IBackendRequest<AddFriendResult>
{
    public static string Route => BackendRoutes.AddFriend;
}
