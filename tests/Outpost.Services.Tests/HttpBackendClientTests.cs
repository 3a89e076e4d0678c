/*
 * Plays one account's session against a scripted server to see which password the client uses when
 * it renews its ticket. The client registers, changes the password and then asks for statistics
 * with a ticket the server no longer takes. It must log in again by itself with the new password
 * and repeat the call. Its callbacks go into a channel, which the test empties in place of a main
 * thread.
 */
using System.Net;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;
using Outpost.Backend.Contracts;
using Outpost.Services.Backend;

namespace Outpost.Services.Tests;

public sealed class HttpBackendClientTests
{
    [Fact]
    public async Task After_a_password_change_a_session_of_that_account_renews_itself_with_the_new_password()
    {
        var renewals = new List<LoginWithEmailRequest>();
        async Task<HttpResponseMessage> Answer(HttpRequestMessage request, CancellationToken ct)
        {
            var ticket = request.Headers.Authorization?.Parameter;
            switch (request.RequestUri!.AbsolutePath)
            {
                case BackendRoutes.RegisterUser:
                    return TransportHarness.Json(HttpStatusCode.OK, """{"playerId":"p1","username":"Guset","sessionTicket":"first","ticketExpiresAt":"2026-06-01T00:00:00Z"}""");
                case BackendRoutes.ChangePassword:
                    return TransportHarness.Json(HttpStatusCode.OK, """{"playerId":"p1"}""");
                case BackendRoutes.LoginWithEmail:
                    // Records the login exactly as sent, since its password is what the test is
                    // about.
                    renewals.Add(JsonSerializer.Deserialize(await request.Content!.ReadAsStringAsync(ct), BackendJson.Default.LoginWithEmailRequest)!);
                    return TransportHarness.Json(HttpStatusCode.OK, """{"playerId":"p1","sessionTicket":"second","ticketExpiresAt":"2026-06-02T00:00:00Z","newlyCreated":false}""");
                default:
                    // The first ticket has run out by now.
                    return ticket == "second" ? TransportHarness.Json(HttpStatusCode.OK, """{"statistics":[]}""") : new HttpResponseMessage(HttpStatusCode.Unauthorized);
            }
        }

        var mainThread = Channel.CreateUnbounded<Action>();
        using var client = new HttpBackendClient(new TransportHarness.ScriptedHandler(Answer), new BackendClientOptions { BaseAddress = new Uri("http://127.0.0.1:9/") },
            a => mainThread.Writer.TryWrite(a), new FakeTimeProvider());
        // Sends one call, waits for the single action it queues and runs it here, which sets the
        // answer or the error. A renewal within the call must therefore not queue an action of its
        // own, or the next call would pick up the wrong one.
        async Task<T> Call<T>(Action<Action<T>, Action<BackendError>> send)
        {
            T? answer = default;
            BackendError? error = null;
            send(a => answer = a, e => error = e);
            (await mainThread.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10)))();
            Assert.Null(error);
            return answer!;
        }

        await Call<RegisterUserResult>((s, f) => client.RegisterUser(new RegisterUserRequest("g@guests.example", "907381", "Guset", "DE"), s, f));
        await Call<ChangePasswordResult>((s, f) => client.ChangePassword(new ChangePasswordRequest("907381", "the-new-secret"), s, f));
        // Goes out with \"first\", gets a 401, logs in for \"second\" and is then sent again.
        await Call<GetStatisticsResult>((s, f) => client.GetStatistics(new GetStatisticsRequest(null), s, f));

        // One renewal, with the address and country from the registration but the password from
        // the change.
        Assert.Equal([new LoginWithEmailRequest("g@guests.example", "the-new-secret", "DE")], renewals);
    }
}
