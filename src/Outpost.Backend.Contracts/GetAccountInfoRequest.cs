namespace Outpost.Backend.Contracts;

/// <summary>
/// Looks up an account by at most one of its identifiers; with none set it answers the caller's own
/// account. No match answers 404. An e-mail address is private: by e-mail only the caller's own account is
/// found, and anyone else's address answers 404 exactly as an address nobody has.
/// </summary>
public sealed record GetAccountInfoRequest(string? PlayerId, string? Username, string? Email, string? TitleDisplayName) : IBackendRequest<GetAccountInfoResult>
{
    public static string Route => BackendRoutes.GetAccountInfo;
}
