namespace Outpost.Backend.Contracts;

/// <summary>
/// Logs in to a registered account; a wrong e-mail or password answers 401 alike, and takes as long. Failures
/// slow down the address they come from (429 with Retry-After), never the account's owner elsewhere.
/// </summary>
public sealed record LoginWithEmailRequest(string Email, string Password, string? CountryCode) : IBackendRequest<LoginResult>
{
    public static string Route => BackendRoutes.LoginWithEmail;
}
