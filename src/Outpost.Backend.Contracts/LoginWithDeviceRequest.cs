namespace Outpost.Backend.Contracts;

/// <summary>
/// Logs in by the device identifier; with <see cref="CreateAccount"/> the account is created when none
/// exists (else 404). CountryCode is the machine's region as two letters, or null when unknown; it
/// becomes the profile's location.
/// </summary>
public sealed record LoginWithDeviceRequest(string DeviceId, bool CreateAccount, string? CountryCode) : IBackendRequest<LoginResult>
{
    public static string Route => BackendRoutes.LoginWithDevice;
}
