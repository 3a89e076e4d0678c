/*
 * Checks which password a guest account ends up with, using a live service and a headless game
 * joined by OnlineHost. Test bodies go through OnOneThread.Run so the engine stays on a single
 * thread across awaits. Adding the handler sends the login, RunUntilAsync steps the game until it
 * is logged in, and SettleAsync waits out the remaining answers before the credential store is
 * read. A plain HTTP client then logs in by e-mail, which shows from the service's side what opens
 * the account.
 */
using System.Net;
using Outpost.Backend.Contracts;
using Outpost.Game.Online;

namespace Outpost.Game.Tests.Online;

/// <summary>A guest account opens only with the secret its own device made and keeps.</summary>
public sealed class GuestSecretTests
{
    private const string SharedPassword = "907381";

    [Fact]
    public Task Guests_made_on_two_fresh_devices_have_secrets_of_their_own_and_the_old_shared_password_opens_neither() => OnOneThread.Run(async () =>
    {
        // Both games run on the same seed: the secrets must not come from the game's own random numbers.
        var guests = new List<(string Email, string Secret, string PlayerId)>();
        for (var device = 0; device < 2; device++)
        {
            // The service refuses a device identifier longer than its limit, so the device login fails and a guest is made.
            await using var host = await OnlineHost.StartAsync(new string('d', BackendLimits.DeviceIdMaxLength + 1));
            var backend = host.AddHandler();
            await host.RunUntilAsync(() => backend.IsLogedIn, "the guest is logged in");
            // The login flag can be up while later calls are still in flight, so the secret is
            // read after those are answered too.
            await host.SettleAsync();
            var secret = host.Credentials.Secrets[BackendHandler.LoginPasswordKey];
            guests.Add((backend.userEmail, secret, backend.userID));

            using var http = host.NewHttp();
            var (status, _) = await OnlineHost.SendAsync(http, BackendRoutes.LoginWithEmail, new LoginWithEmailRequest(backend.userEmail, SharedPassword, null));
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            var login = await OnlineHost.Post<LoginResult>(http, BackendRoutes.LoginWithEmail, new LoginWithEmailRequest(backend.userEmail, secret, null), null);
            Assert.Equal(backend.userID, login.PlayerId);
        }
        Assert.NotEqual(guests[0].Email, guests[1].Email);
        Assert.NotEqual(guests[0].Secret, guests[1].Secret);
        // Decoding throws on text that is not Base64Url, so the format is checked along with the
        // length: 22 characters give 16 bytes, which is exactly 128 bits.
        Assert.All(guests, g => Assert.True(System.Buffers.Text.Base64Url.DecodeFromChars(g.Secret).Length * 8 >= 128, g.Secret));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public Task A_guest_of_an_older_version_swaps_the_shared_password_at_its_next_login_and_keeps_it_when_the_swap_fails(bool serviceTakesIt) => OnOneThread.Run(async () =>
    {
        await using var host = await OnlineHost.StartAsync();
        const string email = "Guset1234@guests.outpost.game";
        // This client does not pass through the counting handler, so what it sends is neither
        // counted nor refused.
        using var http = host.NewHttp();
        var guest = await OnlineHost.Post<RegisterUserResult>(http, BackendRoutes.RegisterUser, new RegisterUserRequest(email, SharedPassword, "Guset", null), null);
        var store = host.Game.Engine.Store;
        // The device's saved state has to be in place before AddHandler, because creating the
        // handler already sends the login.
        store.SetString(BackendHandler.LoginNameKey, "Guset");
        store.SetString(BackendHandler.LoginIdKey, guest.PlayerId);
        store.SetString(BackendHandler.LoginEmailKey, email);
        host.Credentials.Set(BackendHandler.LoginPasswordKey, SharedPassword);
        // A refused path answers 503 without reaching the service, so the account there still has
        // the shared password.
        if (!serviceTakesIt) host.Requests.Refuse(BackendRoutes.ChangePassword);

        var backend = host.AddHandler();
        await host.RunUntilAsync(() => backend.IsLogedIn, "the device is logged in");
        await host.SettleAsync();

        // The device login and everything after it go on as ever, either way.
        Assert.Equal(1, host.Requests.Count(BackendRoutes.LoginWithDevice));
        // The handler records a request before it refuses it, so the count is one in both cases; a
        // second attempt after the failure would make it two.
        Assert.Equal(1, host.Requests.Count(BackendRoutes.ChangePassword));
        Assert.Contains(BackendHandler.FirstCallLine, host.Game.Log.Texts);
        Assert.Empty(host.Game.Errors);
        var stored = host.Credentials.Secrets[BackendHandler.LoginPasswordKey];
        var (shared, _) = await OnlineHost.SendAsync(http, BackendRoutes.LoginWithEmail, new LoginWithEmailRequest(email, SharedPassword, null));
        if (serviceTakesIt)
        {
            Assert.True(GuestCredentials.IsOwnSecret(stored), stored);
            Assert.Equal(HttpStatusCode.Unauthorized, shared);
            Assert.Contains(BackendHandler.OwnSecretLine, host.Game.Log.Texts);
        }
        else
        {
            Assert.Equal(SharedPassword, stored);
            Assert.Equal(HttpStatusCode.OK, shared);
            Assert.Contains(host.Game.Log.Texts, t => t.StartsWith(BackendHandler.SharedSecretKeptLine, StringComparison.Ordinal));
        }
        // Whatever happened, the password the device holds opens the guest.
        var login = await OnlineHost.Post<LoginResult>(http, BackendRoutes.LoginWithEmail, new LoginWithEmailRequest(email, stored, null), null);
        Assert.Equal(guest.PlayerId, login.PlayerId);
    });
}
