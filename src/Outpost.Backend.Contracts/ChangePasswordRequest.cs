namespace Outpost.Backend.Contracts;

/// <summary>
/// Replaces the password of the ticket's account. The current password must be given too, so a ticket alone
/// cannot take an account over; a wrong one answers 403 and counts as a failed login.
/// </summary>
public sealed record ChangePasswordRequest(string CurrentPassword, string NewPassword) : IBackendRequest<ChangePasswordResult>
{
    public static string Route => BackendRoutes.ChangePassword;
}
