namespace Outpost.Backend.Contracts;

/// <summary>
/// An account as others may see it. Email is set only on the caller's own account; a password or its
/// hash is never part of any answer.
/// </summary>
public sealed record AccountInfo(string PlayerId, string? Username, string? Email, string? TitleDisplayName, DateTimeOffset Created);
