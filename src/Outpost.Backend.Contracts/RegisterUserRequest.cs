namespace Outpost.Backend.Contracts;

/// <summary>
/// Creates an account with an e-mail (unique; a taken one answers 409 and counts against the address as a
/// failed login does), a password (stored only as a salted slow hash) and a user name (not unique: every
/// guest is called the same).
/// </summary>
public sealed record RegisterUserRequest(string Email, string Password, string Username, string? CountryCode) : IBackendRequest<RegisterUserResult>
{
    public static string Route => BackendRoutes.RegisterUser;
}
