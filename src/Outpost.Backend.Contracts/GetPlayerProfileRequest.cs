namespace Outpost.Backend.Contracts;

/// <summary>Reads any player's public profile; a null view shows only the identifier.</summary>
public sealed record GetPlayerProfileRequest(string PlayerId, ProfileView? ProfileView) : IBackendRequest<GetPlayerProfileResult>
{
    public static string Route => BackendRoutes.GetPlayerProfile;
}
