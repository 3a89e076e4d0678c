/*
 * Authenticates a request in two steps: TicketSigner checks signature and expiry without the
 * database, then LivePlayers confirms the account exists. The claim built here is what
 * PlayerIdentity.PlayerId reads later.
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
    TicketSigner signer,
    LivePlayers players)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Ticket";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? header = Request.Headers.Authorization;
        var prefix = BackendRoutes.TicketScheme + " ";
        // A missing header or another scheme is no failure, just no result, so the request goes on
        // anonymous.
        if (header is null || !header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            return AuthenticateResult.NoResult();

        var playerId = signer.Verify(header[prefix.Length..].Trim());
        if (playerId is null) return AuthenticateResult.Fail("The session ticket is forged, damaged or expired.");
        // Asked only after the signature holds, so made-up ids never cost a query or enter the
        // memory of found players.
        if (!await players.ExistsAsync(playerId, Context.RequestAborted))
            return AuthenticateResult.Fail("The session ticket's player has no account.");

        // Naming an authentication type makes IsAuthenticated true; without it PlayerId() would
        // return null.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, playerId)], SchemeName);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName));
    }

    /// <summary>
    /// Answers missing and failed tickets alike, passing on no reason.
    /// </summary>
    protected override Task HandleChallengeAsync(AuthenticationProperties properties) => Problems.NotLoggedIn().ExecuteAsync(Context);
}
