/*
 * Checks which country code the client puts into its login and registration requests. A scripted
 * handler records both request bodies and answers 404, and the test reads the code back from the
 * JSON once both have arrived.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Outpost.Backend.Contracts;
using Outpost.Services.Backend;

namespace Outpost.Services.Tests;

/// <summary>The country a login reports: the request's own, else the machine's region, else the one the player picked.</summary>
public sealed class HttpBackendClientRegionTests
{
    /// <summary>
    /// The request's own country wins, then the machine's, then the chosen one: DE, FR and IT give
    /// IT, and without IT they give DE. A chosen \"fr\" in lower case is not reported at all.
    /// </summary>
    [Theory]
    [InlineData("DE", "", null, "DE")]
    [InlineData("DE", "FR", null, "DE")]
    [InlineData("", "FR", null, "FR")]
    [InlineData("", "fr", null, null)]
    [InlineData("", "", null, null)]
    [InlineData("DE", "FR", "IT", "IT")]
    public async Task Logins_and_registrations_report_the_machines_region_else_the_chosen_one(string machine, string chosen, string? asked, string? reported)
    {
        var bodies = new List<string>();
        var both = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var handler = new TransportHarness.ScriptedHandler(async (request, _) =>
        {
            var body = await request.Content!.ReadAsStringAsync();
            // The two requests may be handled at the same time on different threads, and a list is
            // not safe for that.
            lock (bodies)
            {
                bodies.Add(body);
                if (bodies.Count == 2) both.TrySetResult();
            }
            return new HttpResponseMessage(HttpStatusCode.NotFound);
        });
        // The answers (failures) are never delivered: only what was sent matters here.
        using var client = new HttpBackendClient(handler, new BackendClientOptions { BaseAddress = new Uri("http://127.0.0.1:9/"), Region = machine },
            _ => { }, new FakeTimeProvider())
        { ChosenRegion = chosen };
        Assert.Equal(machine, client.MachineRegion);

        client.LoginWithDevice(new LoginWithDeviceRequest("d1", true, asked), _ => { }, _ => { });
        client.RegisterUser(new RegisterUserRequest("a@b.example", "secret-secret", "Guset", asked), _ => { }, _ => { });
        await both.Task.WaitAsync(TimeSpan.FromSeconds(10));

        foreach (var body in bodies)
        {
            // A missing property and a JSON null both count as no country reported.
            var sent = JsonDocument.Parse(body).RootElement.TryGetProperty("countryCode", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            Assert.Equal(reported, sent);
        }
    }
}
