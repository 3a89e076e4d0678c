/*
 * Checks that a correctly signed ticket is refused once no player stands behind it. One test
 * compares the route table with the constants of BackendRoutes, so an operation cannot be left out
 * unnoticed. The other posts to each route in the table, first with a ticket for an id that never
 * had an account, then with that of a player whose rows it deletes. Service and test sign with the
 * same Key, and the service's clock is moved by hand to get past the time a player is remembered.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Outpost.Backend.Contracts;
using Outpost.Backend.Sessions;

namespace Outpost.Backend.Tests;

/// <summary>A well-signed ticket whose player has no account answers 401, never a 500 or a write for nobody.</summary>
public sealed class GonePlayerTests
{
    /// <summary>Every operation that needs a ticket, with a body it would take; whether it notices a player removed a moment ago at once.</summary>
    private static readonly (string Route, string Body, bool AtOnce)[] TicketRoutes =
    [
        (BackendRoutes.UpdateDisplayName, """{"displayName":"Ghost"}""", true),
        (BackendRoutes.ChangePassword, """{"currentPassword":"907381","newPassword":"a-new-secret-0123"}""", true),
        (BackendRoutes.GetAccountInfo, "{}", true),
        (BackendRoutes.AddFriend, """{"friendEmail":"pal@example.org"}""", true),
        (BackendRoutes.GetPlayerProfile, """{"playerId":"PAL"}""", false),
        (BackendRoutes.UpdateStatistics, """{"statistics":[{"statisticName":"HeadShot","value":5}]}""", true),
        (BackendRoutes.GetStatistics, "{}", false),
        (BackendRoutes.GetLeaderboard, """{"statisticName":"HeadShot","startPosition":0,"maxResultsCount":10}""", false),
        (BackendRoutes.GetLeaderboardAroundPlayer, """{"statisticName":"HeadShot","maxResultsCount":1}""", true),
    ];

    /// <summary>
    /// Used both by the service and by the test's own signer. With different keys the 401 would
    /// come from the signature and say nothing about the missing player.
    /// </summary>
    private static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);

    [Fact]
    public void The_table_holds_every_operation_that_needs_a_ticket()
    {
        // Kept by hand: a new route under /v1/ must be added either here or to the table, or the
        // test fails.
        string[] open = [BackendRoutes.LoginWithDevice, BackendRoutes.LoginWithEmail, BackendRoutes.RegisterUser];
        // Reads the public constants by reflection and keeps those that are /v1/ paths; each
        // constant has to be a string for the cast.
        var needTicket = typeof(BackendRoutes).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetValue(null)!)
            .Where(r => r.StartsWith("/v1/", StringComparison.Ordinal) && !open.Contains(r));
        // Both sides are sorted, so the table's order is free, but a route listed twice still
        // fails.
        Assert.Equal(needTicket.Order(), TicketRoutes.Select(r => r.Route).Order());
    }

    [Theory, SqliteData, PostgresData]
    public async Task A_ticket_for_a_player_that_never_was_or_is_gone_answers_401_on_every_operation(string db)
    {
        await using var service = await TestService.StartAsync(db, o => o.TicketKey = Convert.ToBase64String(Key));
        // Issued by the service's own clock for an hour, so the ticket is in date when it is sent
        // and only the player is missing.
        var never = new TicketSigner(Key, service.Clock, TimeSpan.FromHours(1)).Issue("0123456789ABCDEF0123456789ABCDEF").Ticket;
        // The route is paired with the status so that a failure names the operation.
        foreach (var (route, body, _) in TicketRoutes) Assert.Equal((route, HttpStatusCode.Unauthorized), (route, await Post(service, route, body, never)));

        // A player removed while the service runs: the operations that act on the player notice at once, the rest
        // once the service stops taking the player's existence for granted.
        var gone = await service.LoginAsync("gone");
        // Shows that the ticket works before the rows go, so the later 401s come from the removal.
        Assert.Equal(HttpStatusCode.OK, await Post(service, BackendRoutes.GetStatistics, "{}", gone.SessionTicket));
        await using (var database = await service.OpenDatabaseAsync())
        {
            // The login rows refer to the player by id, so they go before the player's own row, an
            // order that also holds under a foreign key.
            await database.ExecuteAsync("DELETE FROM device_logins WHERE player_id = @id", new { id = gone.PlayerId });
            await database.ExecuteAsync("DELETE FROM players WHERE player_id = @id", new { id = gone.PlayerId });
        }
        // Only the routes marked AtOnce are held to a 401 before the clock moves; nothing is
        // asserted about the others yet.
        foreach (var (route, body, _) in TicketRoutes.Where(r => r.AtOnce))
            Assert.Equal((route, HttpStatusCode.Unauthorized), (route, await Post(service, route, body, gone.SessionTicket)));
        // Moves the service's clock by the whole span instead of waiting for it. After this no
        // route may still accept the ticket.
        service.Clock.Advance(LivePlayers.Remember);
        foreach (var (route, body, _) in TicketRoutes)
            Assert.Equal((route, HttpStatusCode.Unauthorized), (route, await Post(service, route, body, gone.SessionTicket)));
        // A 401 alone could hide a failure that was caught and logged on the way, so the log must
        // hold no error line either.
        Assert.DoesNotContain(service.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the bare status, so callers can compare it without handling the response, which is
    /// disposed here.
    /// </summary>
    private static async Task<HttpStatusCode> Post(TestService service, string route, string body, string ticket)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, route) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        message.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
        using var response = await service.Http.SendAsync(message);
        return response.StatusCode;
    }
}
