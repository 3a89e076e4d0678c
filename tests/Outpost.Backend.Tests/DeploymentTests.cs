/*
 * Tests how the service behaves as a running installation: several instances on one database, stop
 * signals, restarts, schema migration, key settings and the published API description. Tests that
 * need more than one service on the same data create a TestDatabase first and give each service
 * fresh options for it. The database is declared before the services because await using disposes
 * in reverse order, so each service stops before its database goes away. The other service tests
 * let TestService.StartAsync set up everything from a database name.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using System.Text.Json;
using Dapper;
using Microsoft.Data.Sqlite;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

public sealed class DeploymentTests
{
    [PostgresFact]
    public async Task Two_instances_on_one_database_serve_one_player_with_the_same_ticket()
    {
        await using var database = await TestDatabase.CreateAsync("postgres");
        // Started together, they also take turns creating the schema.
        var starting = await Task.WhenAll(TestService.StartAsync(database.NewOptions()), TestService.StartAsync(database.NewOptions()));
        // Declared after the database, so both instances are disposed before it.
        await using TestService one = starting[0], two = starting[1];
        Assert.NotEqual(one.BaseAddress, two.BaseAddress);

        // The rival scores 50 through the second instance, so that the other player's 20 must land
        // on position 1 and a board that misses either instance's writes is noticed.
        var rival = await two.LoginAsync("rival", "BR");
        await two.OkAsync(BackendRoutes.UpdateStatistics, new UpdateStatisticsRequest([new("HeadShot", 50)]),
            BackendJson.Default.UpdateStatisticsRequest, BackendJson.Default.UpdateStatisticsResult, rival.SessionTicket);

        // From here this player writes only through the first instance and reads only through the
        // second, with the ticket the first one gave out. The second must therefore accept that
        // ticket and see the other's writes.
        var me = await one.LoginAsync("me", "NL");
        await one.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest("Joost"),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, me.SessionTicket);
        await one.OkAsync(BackendRoutes.UpdateStatistics, new UpdateStatisticsRequest([new("HeadShot", 20), new("HighScore", 7)]),
            BackendJson.Default.UpdateStatisticsRequest, BackendJson.Default.UpdateStatisticsResult, me.SessionTicket);

        // Positions count from zero: 50 stands at 0 and 20 at 1.
        var board = await two.OkAsync(BackendRoutes.GetLeaderboard, new GetLeaderboardRequest("HeadShot", 0, 50, new ProfileView(false, true, true)),
            BackendJson.Default.GetLeaderboardRequest, BackendJson.Default.GetLeaderboardResult, me.SessionTicket);
        Assert.Equal([(rival.PlayerId, 50, 0), (me.PlayerId, 20, 1)], board.Leaderboard.Select(e => (e.PlayerId, e.StatValue, e.Position)));
        Assert.Equal("Joost", board.Leaderboard[1].DisplayName);

        // No player is named, so the ticket decides whose rank is asked for. Single also fails if
        // more than the one requested entry comes back.
        var rank = await two.OkAsync(BackendRoutes.GetLeaderboardAroundPlayer, new GetLeaderboardAroundPlayerRequest("HeadShot", 1, null, null),
            BackendJson.Default.GetLeaderboardAroundPlayerRequest, BackendJson.Default.GetLeaderboardAroundPlayerResult, me.SessionTicket);
        Assert.Equal((me.PlayerId, 1), (rank.Leaderboard.Single().PlayerId, rank.Leaderboard.Single().Position));

        var profile = await two.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(me.PlayerId, new ProfileView(true, true, true)),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, me.SessionTicket);
        Assert.Equal("Joost", profile.PlayerProfile.DisplayName);
        Assert.Equal([new PlayerLocation("NL")], profile.PlayerProfile.Locations);
        Assert.Equal([new StatisticValue("HeadShot", 20), new StatisticValue("HighScore", 7)], profile.PlayerProfile.Statistics);
    }

    /// <summary>The service prepares its statements itself unless the connection string says how many.</summary>
    [Theory]
    [InlineData("Host=db;Username=game", false)]
    [InlineData("Host=db;Max Auto Prepare=0", true)]
    [InlineData("host=db;max auto prepare=10", true)]
    [InlineData("Host=db;MaxAutoPrepare=10", true)]
    [InlineData("Host=db;Auto Prepare Min Usages=2", false)]
    public void A_statement_preparation_setting_is_recognised_however_spelt(string connectionString, bool mentioned) =>
        Assert.Equal(mentioned, Storage.BackendDatabase.Mentions(connectionString, nameof(Npgsql.NpgsqlConnectionStringBuilder.MaxAutoPrepare)));

    /// <summary>
    /// Inside the game the stop signals are the game's, which stops in order and disposes the service last: a service
    /// that took them too began shutting down on its own, and one still starting failed its start with two error lines.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_stop_signal_to_the_program_is_left_to_the_program()
    {
        await using var service = await TestService.StartAsync("sqlite");
        // Written by the signal handler's thread and read by the test's, hence the Volatile calls.
        Thread? handlers = null;
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
               {
                   // Without this the default action of SIGTERM would follow and end the test
                   // process.
                   c.Cancel = true;
                   Volatile.Write(ref handlers, Thread.CurrentThread);
               }))
        {
            // The signal goes to this very process, which hosts both the test and the service.
            using (var kill = Process.Start("kill", ["-TERM", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref handlers) != null, TimeSpan.FromSeconds(30)), "the signal did not arrive");
            // Every handler of one signal runs on one thread: when it ends, the service has had its turn.
            Assert.True(handlers!.Join(TimeSpan.FromSeconds(30)));
        }
        // Checked only after the handler thread has ended; earlier, a shutdown that was about to
        // begin could be missed.
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains("shutting down", StringComparison.Ordinal));
        // A quiet log is not enough: the service must still answer a request.
        await service.LoginAsync("still-here");
    }

    [Fact]
    public async Task Stopping_one_service_leaves_another_in_the_same_process_serving()
    {
        // The readers log in without pause from one address, so the login limit is lifted;
        // otherwise its refusals would fail the test.
        await using var busy = await TestService.StartAsync("sqlite", o => o.RateLimits.LoginsPerAddress = int.MaxValue);
        var me = await busy.LoginAsync("me");
        using var stop = new CancellationTokenSource();
        // Readers 0, 2 and 4 log in a new device each time, which writes to the database; 1, 3 and
        // 5 read a profile. A reader leaves its loop only when told to stop or when a request
        // fails and throws.
        var readers = Enumerable.Range(0, 6).Select(n => Task.Run(async () =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                if (n % 2 == 0) await busy.LoginAsync($"device-{n}-{i}");
                else
                    await busy.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(me.PlayerId, new ProfileView(true, true, true)),
                        BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, me.SessionTicket);
            }
        })).ToArray();

        // Each stop used to empty every SQLite pool in the process. Emptying a pool also reclaims connections whose
        // owners were collected, and one just handed to a request of the busy service could be closed under it;
        // the collections here make that window likely.
        for (var i = 0; i < 40 && !readers.Any(r => r.IsCompleted); i++)
        {
            // Disposed at the end of every round, and that stop is what the test exercises. The
            // login makes sure this service has used its own database connections before it goes.
            await using var other = await TestService.StartAsync("sqlite");
            await other.LoginAsync("other");
            GC.Collect();
        }
        stop.Cancel();
        // A failed request surfaces here: WhenAll rethrows the exception of a reader that ended
        // early, which also ended the loop above.
        await Task.WhenAll(readers);
    }

    [Theory, SqliteData, PostgresData]
    public async Task A_restarted_service_keeps_its_players_and_honours_tickets_it_gave_out(string db)
    {
        await using var database = await TestDatabase.CreateAsync(db);
        LoginResult me;
        // The block disposes the first service before anything below runs, so the second starts on
        // what was left on disk or on the server.
        await using (var first = await TestService.StartAsync(database.NewOptions()))
        {
            me = await first.LoginAsync("me");
            await first.OkAsync(BackendRoutes.UpdateStatistics, new UpdateStatisticsRequest([new("HeadShot", 8)]),
                BackendJson.Default.UpdateStatisticsRequest, BackendJson.Default.UpdateStatisticsResult, me.SessionTicket);
        }

        // A clean stop folds SQLite's log back into the one file.
        if (db == "sqlite") Assert.False(File.Exists(database.Options.DatabasePath + "-wal"));

        await using var second = await TestService.StartAsync(database.NewOptions());
        // The ticket was given out by the stopped service and is used before any new login, so the
        // key behind it must outlive the service.
        var stats = await second.OkAsync(BackendRoutes.GetStatistics, new GetStatisticsRequest(null),
            BackendJson.Default.GetStatisticsRequest, BackendJson.Default.GetStatisticsResult, me.SessionTicket);
        Assert.Equal([new StatisticValue("HeadShot", 8)], stats.Statistics);
        Assert.False((await second.LoginAsync("me")).NewlyCreated);
    }

    [Theory, SqliteData, PostgresData]
    public async Task An_old_database_with_shared_display_names_migrates_and_the_oldest_holder_keeps_the_name(string db)
    {
        await using var database = await TestDatabase.CreateAsync(db);
        // Builds the database at schema version 1 and closes it again. The remaining migrations
        // then run when the service starts, as they would for a real upgrade.
        await using (var old = new Storage.BackendDatabase(database.NewOptions()))
        {
            await Storage.SchemaMigrator.MigrateAsync(old, TimeProvider.System, CancellationToken.None, upTo: 1);
            await using var c = await old.OpenAsync(CancellationToken.None);
            // Named before names were unique: three players share one name in three spellings.
            foreach (var (id, at, name) in new[] { ("P2", 2, "bob"), ("P1", 1, "Bob"), ("P3", 3, "BOB "), ("P4", 4, "Alice") })
            {
                // P2 is inserted before P1, so the order of insertion cannot be what makes P1 the
                // oldest; its created_at of 1 is the lowest.
                await c.ExecuteAsync("INSERT INTO players (player_id, created_at, display_name) VALUES (@id, @at, @name)", new { id, at, name });
                // Gives each old player a device login, so the test can later log in as P1 with
                // "device-P1" and get that player's ticket.
                await c.ExecuteAsync("INSERT INTO device_logins (device_hash, player_id) VALUES (@hash, @id)",
                    new { hash = Storage.AccountStore.DeviceHash("device-" + id), id });
            }
        }

        await using var service = await TestService.StartAsync(database.NewOptions());
        var p1 = await service.LoginAsync("device-P1");
        var p2 = await service.LoginAsync("device-P2");
        var p3 = await service.LoginAsync("device-P3");
        var newcomer = await service.LoginAsync("device-new");
        Assert.Equal(("P1", "P2", "P3"), (p1.PlayerId, p2.PlayerId, p3.PlayerId));
        Assert.Equal("P1", await HolderAsync("BOB"));

        // The later holders go on showing the name and may send it again, but not take it in another spelling.
        Assert.Equal(HttpStatusCode.OK, await SetNameAsync(p2, "bob"));
        // P3 shows "BOB " with a trailing blank, so "BOB" counts as another spelling and is
        // refused, while P2 above repeats its own name exactly.
        Assert.Equal(HttpStatusCode.Conflict, await SetNameAsync(p3, "BOB"));
        Assert.Equal(HttpStatusCode.Conflict, await SetNameAsync(newcomer, "Bob"));
        var board = await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest("P3", new ProfileView(false, true, false)),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, p3.SessionTicket);
        // The migration must leave the shown name as it was, trailing blank included.
        Assert.Equal("BOB ", board.PlayerProfile.DisplayName);

        // Once the oldest holder lets the name go, the next to send it holds it.
        Assert.Equal(HttpStatusCode.OK, await SetNameAsync(p1, "Robert"));
        // The same request succeeded before without giving P2 the name, so the status proves
        // little here; the look-up on the next line shows that the holder changed.
        Assert.Equal(HttpStatusCode.OK, await SetNameAsync(p2, "bob"));
        Assert.Equal("P2", await HolderAsync("Bob"));
        // A name nobody shared must be held after the migration too, and be found in another case.
        Assert.Equal("P4", await HolderAsync("alice"));

        async Task<HttpStatusCode> SetNameAsync(LoginResult player, string name) =>
            (await service.PostAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest(name),
                BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, player.SessionTicket)).Status;

        // Looks the name up with the newcomer's ticket, so the first call must come after that
        // login. OkAsync fails the test if nobody holds the name.
        async Task<string> HolderAsync(string name) =>
            (await service.OkAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, null, name),
                BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, newcomer.SessionTicket)).AccountInfo.PlayerId;
    }

    [Fact]
    public async Task The_file_is_in_WAL_mode_a_ticket_key_setting_replaces_the_stored_key_and_a_newer_schema_is_refused()
    {
        await using var database = await TestDatabase.CreateAsync("sqlite");
        string ticket;
        await using (var stored = await TestService.StartAsync(database.NewOptions()))
            ticket = (await stored.LoginAsync("me")).SessionTicket;

        // The key is set on its own options object. The ticket issued under the stored key must
        // then be refused with 401, which shows that the setting wins over the database.
        var keyed = database.NewOptions();
        keyed.TicketKey = Convert.ToBase64String(new byte[32]);
        await using (var service = await TestService.StartAsync(keyed))
        {
            var (status, _, _) = await service.PostAsync(BackendRoutes.GetStatistics, new GetStatisticsRequest(null),
                BackendJson.Default.GetStatisticsRequest, BackendJson.Default.GetStatisticsResult, ticket);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
        }

        // Opened while no service runs. Without pooling, disposing the connection really closes
        // the file, so no handle is left when the next service starts.
        await using (var file = new SqliteConnection($"Data Source={database.Options.DatabasePath};Pooling=False"))
        {
            // SQLite keeps WAL mode in the file itself, so a new connection reports what the
            // service set.
            Assert.Equal("wal", await file.ExecuteScalarAsync<string>("PRAGMA journal_mode"));
            // Pretends that a later release has migrated this database to version 99.
            await file.ExecuteAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (99, 0)");
        }
        // The start itself must throw, before the service can work on a schema it does not know.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => TestService.StartAsync(database.NewOptions()));
        Assert.Contains("newer", refused.Message);
    }

    [Fact]
    public async Task Health_and_the_OpenAPI_document_describe_every_operation()
    {
        await using var service = await TestService.StartAsync("sqlite");
        using var health = await service.Http.GetAsync(BackendRoutes.Health);
        Assert.Equal((HttpStatusCode.OK, "Healthy"), (health.StatusCode, await health.Content.ReadAsStringAsync()));

        using var document = JsonDocument.Parse(await service.Http.GetStringAsync(BackendRoutes.OpenApi));
        var paths = document.RootElement.GetProperty("paths").EnumerateObject().Select(p => p.Name).ToHashSet();
        // Takes the route constants under "/v1/" by reflection, so a new operation is covered
        // without touching this test.
        var operations = typeof(BackendRoutes).GetFields().Where(f => f.IsLiteral && ((string)f.GetValue(null)!).StartsWith("/v1/", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!).ToArray();
        // Guards the next check, which would pass on an empty list if the reflection found
        // nothing.
        Assert.Contains(BackendRoutes.LoginWithDevice, operations);
        Assert.All(operations, route => Assert.Contains(route, paths));
        Assert.True(document.RootElement.GetProperty("components").GetProperty("schemas").TryGetProperty("LoginWithDeviceRequest", out _));
    }
}
