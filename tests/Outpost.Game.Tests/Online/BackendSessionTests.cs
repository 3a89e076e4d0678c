/*
 * Lets a login ticket run out on the service's clock and checks that the next call still succeeds,
 * at the price of one more device login. The body runs inside OnOneThread.Run because the game
 * must be resumed on the thread that created it.
 */
using Outpost.Backend.Contracts;

namespace Outpost.Game.Tests.Online;

/// <summary>The client's own session handling against the real service.</summary>
public sealed class BackendSessionTests
{
    [Fact]
    public Task An_expired_ticket_is_renewed_by_logging_in_again_and_the_call_goes_through() => OnOneThread.Run(async () =>
    {
        var serviceTime = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        await using var host = await OnlineHost.StartAsync("session-device", serviceTime);
        host.Game.Engine.Store.SetInt("Kills", 8);
        var backend = host.AddHandler();
        await host.RunUntilAsync(() => backend.IsLogedIn, "logged in");
        await host.SettleAsync();
        var logins = host.Requests.Count(BackendRoutes.LoginWithDevice);

        // Only the service's clock moves. OnlineHost gives the client the system clock, for which
        // no two days pass.
        serviceTime.Advance(TimeSpan.FromDays(2));
        backend.SetLeaderboardDeathMatch(30);
        await host.SettleAsync();

        Assert.Equal(logins + 1, host.Requests.Count(BackendRoutes.LoginWithDevice));
        Assert.Equal(2, host.Game.Log.Count("User statistics updated"));
        Assert.Empty(host.Game.Errors);
        // The renewed session acts for the same player: the upload made after it is on the board.
        backend.GetLeaderboardDeathMatch();
        await host.SettleAsync();
        Assert.Equal(backend.userID, Assert.Single(backend.LeaderboardDeathMatch).PlayerId);
    });
}
