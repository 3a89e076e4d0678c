/*
 * Exercises changing a password through the service on both databases. A registered guest and a
 * device account first send requests that must be refused; then the guest's one valid change goes
 * through, and logins with the old and the new password show which of them counts. The refusals
 * come first so that the valid change, which still gives the old password, also shows that they
 * altered nothing.
 */
using System.Net;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

public sealed class PasswordChangeTests
{
    [Theory, SqliteData, PostgresData]
    public async Task A_change_needs_the_ticket_and_the_current_password_and_afterwards_only_the_new_one_logs_in(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var guest = await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("Guset1234@guests.example", "907381", "Guset", null),
            BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
        var device = await service.LoginAsync("a device");
        const string secret = "a-secret-of-the-device-own-making-0123456789";

        // Each row spoils one thing in a request that would otherwise succeed: no ticket gives
        // 401, a wrong current password or a device account 403, a five-character new password or
        // an empty current one 400. Field is the error key expected with a 400; null means that
        // only the status is compared.
        var refusals = new (ChangePasswordRequest Request, string? Ticket, HttpStatusCode Status, string? Field)[]
        {
            (new("907381", secret), null, HttpStatusCode.Unauthorized, null),
            (new("907382", secret), guest.SessionTicket, HttpStatusCode.Forbidden, null),
            (new("907381", "short"), guest.SessionTicket, HttpStatusCode.BadRequest, "newPassword"),
            (new("", secret), guest.SessionTicket, HttpStatusCode.BadRequest, "currentPassword"),
            // An account made by a device login has no password to change.
            (new("907381", secret), device.SessionTicket, HttpStatusCode.Forbidden, null),
        };
        foreach (var (request, ticket, status, field) in refusals)
        {
            var (got, _, problem) = await service.PostAsync(BackendRoutes.ChangePassword, request,
                BackendJson.Default.ChangePasswordRequest, BackendJson.Default.ChangePasswordResult, ticket);
            Assert.Equal(status, got);
            if (field is not null) Assert.Contains(field, problem!.Errors!.Keys);
        }

        var changed = await service.OkAsync(BackendRoutes.ChangePassword, new ChangePasswordRequest("907381", secret),
            BackendJson.Default.ChangePasswordRequest, BackendJson.Default.ChangePasswordResult, guest.SessionTicket);
        Assert.Equal(guest.PlayerId, changed.PlayerId);
        var (old, _, _) = await service.PostAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest("Guset1234@guests.example", "907381", null),
            BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult);
        Assert.Equal(HttpStatusCode.Unauthorized, old);
        // The address was registered with a capital G, so this also shows that login ignores its
        // case.
        var login = await service.OkAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest("guset1234@guests.example", secret, null),
            BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult, null);
        Assert.Equal(guest.PlayerId, login.PlayerId);
        Assert.Contains(service.Log.Lines, l => l.Contains($"Player {guest.PlayerId} changed their password", StringComparison.Ordinal));
        // Log lines hold the message, the logged values and any exception text, so the password
        // must be in none of these.
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
    }
}
