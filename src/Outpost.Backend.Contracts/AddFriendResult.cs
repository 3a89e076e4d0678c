namespace Outpost.Backend.Contracts;

/// <summary>Created is false when the two were friends already.</summary>
public sealed record AddFriendResult(bool Created);
