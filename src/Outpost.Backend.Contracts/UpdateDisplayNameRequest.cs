namespace Outpost.Backend.Contracts;

/// <summary>
/// Sets the caller's display name; an empty one clears it (boards then show the player unnamed). Display
/// names are unique without regard to case: one another player holds answers 409 naming displayName.
/// </summary>
public sealed record UpdateDisplayNameRequest(string DisplayName) : IBackendRequest<UpdateDisplayNameResult>
{
    public static string Route => BackendRoutes.UpdateDisplayName;
}
