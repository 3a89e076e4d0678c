namespace Outpost.Backend.Contracts;

/// <summary>
/// Looks up an account by at most one of its identifiers; with none set it answers the caller's own
/// account. No match answers 404.
/// </summary>
public sealed record GetAccountInfoRequest(string? PlayerId, string? Username, string? Email, string? TitleDisplayName);
