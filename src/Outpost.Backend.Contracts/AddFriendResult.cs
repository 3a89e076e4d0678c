namespace Outpost.Backend.Contracts;

/// <summary>Created is false when the two were friends already, and null for a friend named by e-mail (see <see cref="AddFriendRequest"/>).</summary>
public sealed record AddFriendResult(bool? Created);
