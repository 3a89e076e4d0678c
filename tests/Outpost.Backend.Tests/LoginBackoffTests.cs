using System.Net;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

/// <summary>
/// Failed password tries slow the address they come from and never the account's owner elsewhere. The
/// defaults hold here: 10 free failures per address, 5 per account and address, then waits of 1, 2, 4 ... s.
/// Other addresses are other loopback addresses: the service counts the source of each connection.
/// </summary>
public sealed class LoginBackoffTests
{
    private const string Owner = "owner@example.org", Password = "correct horse battery";

    private static async Task<TestService> StartWithOwnerAsync(string db)
    {
        // A window far longer than the test, so no in-memory limit refills inside it.
        var service = await TestService.StartAsync(db, o => o.RateLimits.Window = TimeSpan.FromHours(1));
        await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest(Owner, Password, "owner", null),
            BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
        return service;
    }

    private static async Task<(HttpStatusCode Status, TimeSpan? RetryAfter)> Login(TestService service, HttpClient from, string email, string password)
    {
        var (status, _, _) = await service.PostAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest(email, password, null),
            BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult, via: from);
        return (status, service.LastRetryAfter);
    }

    [Theory, SqliteData, PostgresData]
    public async Task Wrong_passwords_from_any_number_of_addresses_never_keep_the_owner_out(string db)
    {
        await using var service = await StartWithOwnerAsync(db);
        // Five wrong passwords from each of six addresses: thirty in a minute, well past what once locked the
        // account for everyone; each pair of account and address has used up its allowance.
        for (var a = 2; a < 8; a++)
        {
            using var attacker = service.From($"127.0.0.{a}");
            for (var i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await Login(service, attacker, Owner, $"guess-{a}-{i}")).Status);
            var (status, retryAfter) = await Login(service, attacker, Owner, "one guess more");
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            Assert.Equal(TimeSpan.FromSeconds(2), retryAfter);
        }

        using var owner = service.From("127.0.0.100");
        Assert.Equal(HttpStatusCode.OK, (await Login(service, owner, Owner, Password)).Status);
        Assert.DoesNotContain(service.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory, SqliteData, PostgresData]
    public async Task An_address_past_its_allowance_waits_twice_as_long_after_each_try_even_with_the_right_password(string db)
    {
        await using var service = await StartWithOwnerAsync(db);
        using var sweeper = service.From("127.0.0.2");
        // One try at each of ten addresses that have no account: the address's whole allowance.
        for (var i = 0; i < 10; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await Login(service, sweeper, $"guest{i}@example.org", "907381")).Status);

        // Too soon, and the right password does not help: the address waits. Each wait it is told is the one that works.
        Assert.Equal((HttpStatusCode.TooManyRequests, TimeSpan.FromSeconds(2)), await Login(service, sweeper, Owner, Password));
        service.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((HttpStatusCode.TooManyRequests, TimeSpan.FromSeconds(4)), await Login(service, sweeper, "guest10@example.org", "907381"));
        service.Clock.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Login(service, sweeper, "guest11@example.org", "907381")).Status);
        Assert.Equal((HttpStatusCode.TooManyRequests, TimeSpan.FromSeconds(16)), await Login(service, sweeper, "guest12@example.org", "907381"));

        // Elsewhere the owner is let in at once; and an hour without tries forgets the address's failures.
        using var owner = service.From("127.0.0.3");
        Assert.Equal(HttpStatusCode.OK, (await Login(service, owner, Owner, Password)).Status);
        service.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(HttpStatusCode.OK, (await Login(service, sweeper, Owner, Password)).Status);
        Assert.Contains(service.Log.Lines, l => l.StartsWith("Information", StringComparison.Ordinal) && l.Contains("127.0.0.2") && l.Contains("too soon"));
    }

    [Theory, SqliteData, PostgresData]
    public async Task The_right_password_clears_the_accounts_failures_from_that_address(string db)
    {
        await using var service = await StartWithOwnerAsync(db);
        using var owner = service.From("127.0.0.2");
        for (var round = 0; round < 2; round++)
        {
            // Four typos and the right one, twice over: without the clearing, the second round's typos would be slowed.
            for (var i = 0; i < 4; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await Login(service, owner, Owner, "typo" + i)).Status);
            Assert.Equal(HttpStatusCode.OK, (await Login(service, owner, Owner, Password)).Status);
        }
    }

    /// <summary>
    /// The counts are in the database: on PostgreSQL two instances at once see one count, on SQLite a restarted
    /// service still holds the count of the one before.
    /// </summary>
    [Theory, SqliteData, PostgresData]
    public async Task Every_service_on_one_database_sees_the_same_failures(string db)
    {
        await using var database = await TestDatabase.CreateAsync(db);
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        var services = new List<TestService>();
        try
        {
            services.Add(await TestService.StartAsync(database.NewOptions(), clock: clock));
            if (db == "postgres") services.Add(await TestService.StartAsync(database.NewOptions(), clock: clock));
            await services[0].OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest(Owner, Password, "owner", null),
                BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);

            // The pair's five free failures, spread over the instances there are.
            for (var i = 0; i < 5; i++)
            {
                var service = services[i % services.Count];
                using var attacker = service.From("127.0.0.2");
                Assert.Equal(HttpStatusCode.Unauthorized, (await Login(service, attacker, Owner, "guess" + i)).Status);
            }
            if (db == "sqlite")
            {
                var stopped = services[0];
                services.Clear();
                await stopped.DisposeAsync();
                services.Add(await TestService.StartAsync(database.NewOptions(), clock: clock));
            }

            var last = services[^1];
            using var again = last.From("127.0.0.2");
            Assert.Equal(HttpStatusCode.TooManyRequests, (await Login(last, again, Owner, Password)).Status);
        }
        finally
        {
            foreach (var service in services) await service.DisposeAsync();
        }
    }
}
