using System.Security.Claims;

namespace Outpost.Backend.Sessions;

internal static class PlayerIdentity
{
    /// <summary>The ticket's player of an authenticated request, or null.</summary>
    public static string? PlayerId(this HttpContext context) =>
        context.User.Identity?.IsAuthenticated == true ? context.User.FindFirstValue(ClaimTypes.NameIdentifier) : null;
}
