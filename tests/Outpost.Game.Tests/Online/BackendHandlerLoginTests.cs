/*
 * Runs BackendHandler's silent login against a service that OnlineHost starts, and checks what it
 * sends, stores, logs and tells its listeners. Each test prepares the store first and then calls
 * AddHandler, because the login starts without a further call and reads what is there.
 * RunUntilAsync steps the game until a condition holds, and SettleAsync lets the remaining traffic
 * finish, so the exact request counts asserted afterwards are final. A device identifier one
 * character over the limit is the lever that makes device login fail and forces the guest
 * registration path.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Outpost.Backend.Contracts;
using Outpost.Game.Online;

namespace Outpost.Game.Tests.Online;

/// <summary>The silent login against the real service: device login, retries, guest registration, display name, the remembered account.</summary>
public sealed class BackendHandlerLoginTests
{
    /// <summary>
    /// Both listeners are subscribed before the handler exists, so neither can miss the outcome.
    /// The expected list proves the order of the calls and also that each listener is told once.
    /// </summary>
    [Fact]
    public Task A_first_start_logs_the_device_in_tells_listeners_in_order_and_remembers_the_account() => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync();
        var store = host.Game.Engine.Store;
        store.SetString("PlayerName", "Viper");
        var heard = new List<string>();
        BackendHandler.SubscribeLogin(a => heard.Add("first " + a));
        BackendHandler.SubscribeLogin(a => heard.Add("second " + a));

        var backend = host.AddHandler();
        Assert.False(backend.IsLogedIn);
        await host.RunUntilAsync(() => backend.IsLogedIn, "the device is logged in");
        // IsLogedIn turns true before the follow-up work is done: the display name request and the
        // remembered account are checked below, so they need this settling time.
        await host.SettleAsync();

        Assert.Equal(["first True", "second True"], heard);
        Assert.Equal(1, host.Requests.Count(BackendRoutes.LoginWithDevice));
        Assert.Equal(0, host.Requests.Count(BackendRoutes.RegisterUser));
        Assert.False(string.IsNullOrEmpty(backend.userID));
        Assert.Equal("Viper", backend.userName);
        Assert.Contains(BackendHandler.FirstCallLine, host.Game.Log.Texts);
        Assert.Contains("Viper is your new display name", host.Game.Log.Texts);
        Assert.Equal("Viper", store.GetString(BackendHandler.LoginNameKey));
        Assert.Equal(backend.userID, store.GetString(BackendHandler.LoginIdKey));
        // The password never lands in the plain store.
        Assert.False(store.HasKey(BackendHandler.LoginPasswordKey));
        Assert.True(host.Credentials.Secrets.ContainsKey(BackendHandler.LoginPasswordKey));
        Assert.Equal("DE", backend.userCountry);
        Assert.Empty(host.Game.Errors);

        // A listener that comes later hears only a later outcome; the first two are gone.
        BackendHandler.SubscribeLogin(a => heard.Add("late " + a));
        // Raises the outcome by hand instead of through a request. Only the late listener adds an
        // entry, which shows that the first outcome used up the earlier subscriptions, and the
        // handler's own flag follows the value passed in.
        backend.OnLoginEvent(false);
        Assert.Equal(["first True", "second True", "late False"], heard);
        Assert.False(backend.IsLogedIn);
    });

    /// <summary>
    /// Without a stored login one failed device login is enough to go on to registration. With one,
    /// the device login is sent 8 times before the handler gives up on the old account. Both cases
    /// end in exactly one registration.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 8)]
    public Task A_device_login_that_keeps_failing_ends_in_a_guest_account(bool storedLogin, int deviceLogins) => OnOneThread.Run(async () =>
    {
        // The service refuses a device identifier longer than its limit, so every device login fails.
        await using var host = await OnlineHost.StartAsync(new string('d', BackendLimits.DeviceIdMaxLength + 1));
        var store = host.Game.Engine.Store;
        if (storedLogin)
        {
            // Name, id and email are enough to count as a stored login here; the test puts no
            // password into the credentials.
            store.SetString(BackendHandler.LoginNameKey, "Old Name");
            store.SetString(BackendHandler.LoginIdKey, "OLDID");
            store.SetString(BackendHandler.LoginEmailKey, "old@example.com");
        }

        var backend = host.AddHandler();
        await host.RunUntilAsync(() => backend.IsLogedIn, "the guest is logged in");
        await host.SettleAsync();

        Assert.Equal(deviceLogins, host.Requests.Count(BackendRoutes.LoginWithDevice));
        Assert.Equal(1, host.Requests.Count(BackendRoutes.RegisterUser));
        // The retry counter is back at zero after the guest login succeeds, even in the case that
        // took 8 attempts.
        Assert.Equal(0, backend.LoginTries);
        // The spelling "Guset" is what the handler really uses, for the name and as the start of
        // the mail address, so changing it in one place breaks these assertions.
        Assert.Equal("Guset", backend.userName);
        Assert.Matches(@"^Guset[0-9a-f]{32}@guests\.outpost\.game$", backend.userEmail);
        Assert.True(GuestCredentials.IsOwnSecret(backend.userPassword), backend.userPassword);
        Assert.NotEqual("OLDID", backend.userID);
        // Stored again once the display name was taken; the password in the protected store only.
        Assert.Equal("Guset", store.GetString(BackendHandler.LoginNameKey));
        Assert.Equal(backend.userEmail, store.GetString(BackendHandler.LoginEmailKey));
        Assert.Equal(backend.userPassword, host.Credentials.Secrets[BackendHandler.LoginPasswordKey]);
        Assert.False(store.HasKey(BackendHandler.LoginPasswordKey));
    });

    /// <summary>
    /// Two different refusals take the same path: a control character in the name gives 400, and a
    /// name that is already taken gives 409.
    /// </summary>
    [Theory]
    [InlineData("bad\u0007name", false, 400)]
    [InlineData("Viper", true, 409)] // another player holds it, in another case
    public Task A_display_name_the_service_refuses_is_retried_a_few_times_then_left(string name, bool heldByAnother, int status) => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync();
        // Another player takes "VIPER" before the handler asks for "Viper". The 409 therefore
        // depends on the service comparing names without regard to case.
        if (heldByAnother) await HoldNameAsync(host.Server.BaseAddress, name.ToUpperInvariant());
        host.Game.Engine.Store.SetString("PlayerName", name);
        var backend = host.AddHandler();
        // Waits until one request more than the limit has been sent. The equality check after
        // settling then proves that the handler stopped there and did not keep trying.
        await host.RunUntilAsync(() => host.Requests.Count(BackendRoutes.UpdateDisplayName) > BackendHandler.MaxDisplayNameRejections, "the name was sent past the limit");
        await host.SettleAsync();

        Assert.Equal(BackendHandler.MaxDisplayNameRejections + 1, host.Requests.Count(BackendRoutes.UpdateDisplayName));
        // The device login count equals the rename count, so each refused name that is retried
        // goes through a new login and not just a second rename. The player stays logged in once
        // the handler gives up.
        Assert.Equal(BackendHandler.MaxDisplayNameRejections + 1, host.Requests.Count(BackendRoutes.LoginWithDevice));
        Assert.True(backend.IsLogedIn);
        // Several refusals still lead to a single reported error.
        var error = Assert.Single(host.Game.Errors);
        Assert.StartsWith($"UpdateDisplayName failed (Http {status})", error);
    });

    /// <summary>
    /// Acts as a second player over plain HTTP: logs in as another device, takes the session ticket
    /// from the answer and sends the rename with it. EnsureSuccessStatusCode makes a failed set-up
    /// stop the test here, so it cannot pass for a wrong reason.
    /// </summary>
    private static async Task HoldNameAsync(Uri service, string name)
    {
        using var http = new HttpClient { BaseAddress = service };
        using var login = await http.PostAsJsonAsync(BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest("the-holder", true, null), BackendJson.Default.LoginWithDeviceRequest);
        var ticket = (await login.Content.ReadFromJsonAsync(BackendJson.Default.LoginResult))!.SessionTicket;
        using var named = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.UpdateDisplayName)
        {
            Content = JsonContent.Create(new UpdateDisplayNameRequest(name), BackendJson.Default.UpdateDisplayNameRequest),
        };
        named.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
        using var answer = await http.SendAsync(named);
        answer.EnsureSuccessStatusCode();
    }

    [Fact]
    public Task A_failed_registration_leaves_the_player_logged_out_and_statistics_calls_send_nothing() => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync(new string('d', BackendLimits.DeviceIdMaxLength + 1));
        var store = host.Game.Engine.Store;
        store.SetInt("Kills", 12);
        store.SetInt("HeadShots", 3);
        var heard = new List<bool>();
        BackendHandler.SubscribeLogin(heard.Add);
        // The overlong device identifier rules out the device login, and this mail domain makes
        // the service refuse the guest registration too, so no way to an account is left.
        var backend = host.AddHandler(b => b._guestMailDomain = "not a domain");
        // Waits for the listener and not for IsLogedIn, which stays false in this test.
        await host.RunUntilAsync(() => heard.Count == 1, "the login outcome is told");
        await host.SettleAsync();
        Assert.Equal([false], heard);
        Assert.False(backend.IsLogedIn);
        Assert.StartsWith("RegisterUser failed (Http 400)", Assert.Single(host.Game.Errors));

        // Taken after settling, so a later rise in the total could only come from the five calls
        // below.
        var sent = host.Calls.Total;
        backend.SetStats(50, 60, 70);
        backend.GetStats();
        backend.GetLeaderboardLevel();
        backend.GetLeaderboardDeathMatch();
        backend.SetLeaderboardBombMatch(5);
        await host.SettleAsync();
        Assert.Equal(sent, host.Calls.Total);
        // The numbers passed to SetStats and SetLeaderboardBombMatch leave no trace: the level
        // still equals the 12 stored under Kills, and both experience values stay 0.
        Assert.Equal((12, 0, 0), (backend.userLevel, backend.userDMatchXp, backend.userBMatchXp));
        Assert.InRange(backend.userRankKills, 100, 499);
    });

    [Fact]
    public Task The_name_chosen_on_the_first_start_panel_becomes_the_display_name_at_once() => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync();
        var backend = host.AddHandler();
        await host.RunUntilAsync(() => backend.IsLogedIn, "logged in");
        await host.SettleAsync();
        Assert.Contains(BackendHandler.EmptyDisplayNameLine, host.Game.Log.Texts);
        // On a list this compares whole lines, so it rules out exactly the line that an empty name
        // would produce, not every line ending this way.
        Assert.DoesNotContain(" is your new display name", host.Game.Log.Texts);

        // A panel without a name field makes up a guest name; either way the store's name goes to the service.
        var panel = host.Game.Engine.CreateObject("Start").AddComponent<Outpost.Game.Frontend.StartSelection>();
        panel.SetName();
        var chosen = host.Game.Engine.Store.GetString("PlayerName");
        await host.RunUntilAsync(() => host.Game.Log.Contains(chosen + " is your new display name"), "the chosen name was taken");
        // One request went out at login, when no name was stored, and the second carries the name
        // chosen on the panel.
        Assert.Equal(2, host.Requests.Count(BackendRoutes.UpdateDisplayName));
    });
}
