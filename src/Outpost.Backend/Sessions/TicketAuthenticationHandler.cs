/*
 * Authenticates requests by their session ticket. The framework calls HandleAuthenticateAsync,
 * which has TicketSigner verify the ticket and puts the player id into a claim that
 * PlayerIdentity.PlayerId reads back. When an endpoint needs a login and there is none,
 * HandleChallengeAsync writes the 401.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Outpost.Backend.Contracts;
using Outpost.Backend.Http;

namespace Outpost.Backend.Sessions;

/// <summary>Turns "Authorization: Bearer ticket" into the ticket's player; anything else is anonymous.</summary>
internal sealed class TicketAuthenticationHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> options,
    ILoggerFactory logger,
    UrlEncoder encoder,
    TicketSigner signer)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Ticket";

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? header = Request.Headers.Authorization;
        var prefix = BackendRoutes.TicketScheme + " ";
        // No ticket gives NoResult and a bad one Fail; neither sets a player. The space in the
        // prefix keeps longer scheme names from matching.
        if (header is null || !header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            return Task.FromResult(AuthenticateResult.NoResult());

        var playerId = signer.Verify(header[prefix.Length..].Trim());
        if (playerId is null) return Task.FromResult(AuthenticateResult.Fail("The session ticket is forged, damaged or expired."));

        // The authentication type passed here makes IsAuthenticated true; without it PlayerId()
        // would return null.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, playerId)], SchemeName);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName)));
    }

    protected override Task HandleChallengeAsync(AuthenticationProperties properties) =>
        Problems.Write(Context, StatusCodes.Status401Unauthorized, "Not logged in",
            "A valid, unexpired session ticket is required; log in again.");
}
