/*
 * Runs the whole benchmark against a database made for this run and removed at its end. RunAsync
 * creates the database, starts the service, seeds the board, warms up, and then measures in turn
 * single reads, concurrent clients and the sweep. HTTP calls of the first two phases go through
 * one shared Recorder, which turns failures into null results and keeps the first descriptions.
 * The callers do the timing and counting, and OperationFigures condenses their numbers.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;
using Npgsql;
using Outpost.Backend.Contracts;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Load;

/// <summary>
/// Starts the service on loopback over a fresh database, seeds a board, times single reads on it, then lets
/// the clients each log in, upload both statistics, read both boards and both of their positions; last,
/// sweeps single routes over growing numbers of connections.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// Shared by the HTTP requests and, through ShowStatistics, by the direct store reads, so that
    /// both ask for the same data.
    /// </summary>
    private static readonly ProfileView BoardView = new(ShowStatistics: true, ShowDisplayName: true, ShowLocations: true);

    // Wall time is what a load run measures.
    private static readonly TimeProvider Clock = TimeProvider.System;

    public static async Task<LoadReport> RunAsync(LoadOptions load, CancellationToken outer)
    {
        // Cancelled by the caller or by the time limit, whichever comes first. The limit spans
        // everything from creating the database to the sweep, but not the clean-up.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(outer);
        limit.CancelAfter(load.TimeLimit);
        CancellationToken ct = limit.Token;

        string? folder = null, pgName = null;
        BackendOptions options;
        if (load.Database == "postgres")
        {
            var server = load.PostgresServer ?? throw new InvalidOperationException("A PostgreSQL server is needed (--postgres or OUTPOST_TEST_POSTGRES).");
            // The database name is pasted into the SQL, since CREATE DATABASE takes no parameters.
            // Lower-case letters, digits and an underscore need no quoting, and the prefix keeps a
            // digit from coming first.
            pgName = "load_" + Guid.NewGuid().ToString("N");
            await using (var admin = new NpgsqlConnection(server))
            {
                await admin.OpenAsync(ct);
                await using var create = new NpgsqlCommand($"CREATE DATABASE {pgName}", admin);
                await create.ExecuteNonQueryAsync(ct);
            }
            // Keeps the server's host and credentials and swaps in the new database, which the
            // service, the seeder and the direct store reads then all use.
            options = new BackendOptions { PostgresConnectionString = new NpgsqlConnectionStringBuilder(server) { Database = pgName, MaxPoolSize = 100 }.ConnectionString };
        }
        else
        {
            folder = Directory.CreateTempSubdirectory("outpost-backend-load-").FullName;
            options = BackendOptions.ForDataFolder(folder);
        }
        // Every simulated client shares 127.0.0.1, so the per-address limits are raised for the run;
        // the per-account ones stay as they are.
        options.RateLimits.LoginsPerAddress = options.RateLimits.WritesPerAddress = options.RateLimits.RegistrationsPerAddress = 1_000_000;

        try
        {
            // Declared inside the try block, so the service is disposed before the finally block
            // removes its database.
            await using var server = await BackendServer.StartAsync(options, logging: l => l.SetMinimumLevel(LogLevel.Warning), ct: ct);
            var seed = Clock.GetTimestamp();
            await BoardSeeder.SeedAsync(options, load.BoardSize, ct);
            var seeded = Clock.GetElapsedTime(seed);

            // Each client waits for one answer before sending its next request, so at most
            // Concurrency requests are in flight and none queues for a connection.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = load.Concurrency * 2 })
            {
                BaseAddress = server.BaseAddress,
                Timeout = TimeSpan.FromSeconds(30),
            };
            var recorder = new Recorder();
            // A short pass first so compiling the service's code and filling the pools are not measured.
            var warmUp = await ClientsAsync(http, load with { Clients = Math.Min(100, load.Clients) }, "warm-up", recorder, ct);
            // A warm-up failure ends the run, so the error list is still empty when measuring
            // starts and its ten places go to the measured phases.
            if (warmUp.Sum(o => o.Errors) > 0) throw new InvalidOperationException("The warm-up failed: " + string.Join("; ", recorder.FirstErrors));
            var unloaded = await SingleReadsAsync(http, options, load, recorder, ct);
            // Only the concurrent clients fall between the two time stamps; the requests per
            // second in the report rest on this span.
            var loaded = Clock.GetTimestamp();
            var underLoad = await ClientsAsync(http, load, "load-client", recorder, ct);
            var underLoadTime = Clock.GetElapsedTime(loaded);
            // The sweep sends all its board and position requests with this one ticket.
            var sweeper = await recorder.CallAsync(http, "login", BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest("sweeper", true, "US"),
                BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult, null, ct)
                ?? throw new InvalidOperationException("The sweep could not log in: " + string.Join("; ", recorder.FirstErrors));
            // The sweep gets the address instead of the client above, because it builds its own
            // with a connection limit that fits its largest cell.
            var sweep = await SweepRun.RunAsync(server.BaseAddress, sweeper.SessionTicket, load, ct);
            var conditions = $"{Environment.ProcessorCount} processors, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} collector"
                + (load.Database == "sqlite" ? $", SQLite memory statistics {(SqliteMemoryStatistics.Off ? "off" : "on")}" : "");
            return new LoadReport(load.Database, load.BoardSize, load.Clients, conditions, seeded, unloaded, underLoad, underLoadTime, sweep, recorder.FirstErrors);
        }
        finally
        {
            // Just one of folder and pgName is set, depending on the database chosen, and it tells
            // what has to be removed.
            if (folder is not null)
            {
                // Pooled connections keep the database file open after they are closed, and an
                // open file can stop the folder from being deleted.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(folder, recursive: true);
            }
            if (pgName is not null)
            {
                NpgsqlConnection.ClearAllPools();
                // Connects to the server's own database, because PostgreSQL refuses to drop the
                // one a session is connected to. CancellationToken.None matters here: after a
                // timeout the run's token is already cancelled, and the database would be left
                // behind.
                await using var admin = new NpgsqlConnection(load.PostgresServer);
                await admin.OpenAsync(CancellationToken.None);
                // FORCE ends sessions still connected to the database, which would otherwise make
                // the drop fail.
                await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {pgName} WITH (FORCE)", admin);
                await drop.ExecuteNonQueryAsync(CancellationToken.None);
            }
        }
    }

    /// <summary>
    /// Reads a board page and one player's position in turn, one request at a time, and repeats
    /// each read on the store without HTTP. An answer counts only if it has the expected number of
    /// rows, so a wrong page becomes an error and not a fast latency.
    /// </summary>
    private static async Task<IReadOnlyList<OperationFigures>> SingleReadsAsync(HttpClient http, BackendOptions options, LoadOptions load,
        Recorder recorder, CancellationToken ct)
    {
        // The same reads straight on a store over the same database, one after each request, so the figures
        // show how much of a request the database work is and how much HTTP, JSON and the pipeline add.
        await using var database = new BackendDatabase(options);
        var store = new StatisticStore(database, TimeProvider.System);
        var directBoard = new List<double>();
        var directPosition = new List<double>();
        int directBoardErrors = 0, directPositionErrors = 0;
        var reader = await recorder.CallAsync(http, "login", BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest("reader", true, "US"),
            BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult, null, ct)
            ?? throw new InvalidOperationException("The reader could not log in: " + string.Join("; ", recorder.FirstErrors));
        var board = new List<double>();
        var position = new List<double>();
        int boardErrors = 0, positionErrors = 0;
        // The fixed seed picks the same sequence of players in each run with the same board size.
        var random = new Random(1);
        for (var i = 0; i < load.SingleReads; i++)
        {
            var t = Clock.GetTimestamp();
            var page = await recorder.CallAsync(http, "single board", BackendRoutes.GetLeaderboard, new GetLeaderboardRequest("HeadShot", 0, 50, BoardView),
                BackendJson.Default.GetLeaderboardRequest, BackendJson.Default.GetLeaderboardResult, reader.SessionTicket, ct);
            // A full page is 50 rows, so a board with fewer players than that yields only errors
            // here.
            if (page is { Leaderboard.Count: 50 }) board.Add(Clock.GetElapsedTime(t).TotalMilliseconds); else boardErrors++;
            // The clock restarts before each read, so the HTTP and store figures do not overlap.
            t = Clock.GetTimestamp();
            var rows = await store.PageAsync("HeadShot", 0, 50, BoardView.ShowStatistics, ct);
            if (rows.Rows.Count == 50) directBoard.Add(Clock.GetElapsedTime(t).TotalMilliseconds); else directBoardErrors++;

            // Anyone on the board, the bottom included, where the most players stand ahead.
            var someone = BoardSeeder.PlayerId(random.Next(load.BoardSize));
            t = Clock.GetTimestamp();
            // The reader's ticket only authorises the call; the row asked for is that of the
            // player named in the request.
            var rank = await recorder.CallAsync(http, "single position", BackendRoutes.GetLeaderboardAroundPlayer,
                new GetLeaderboardAroundPlayerRequest("HeadShot", 1, BoardView, someone),
                BackendJson.Default.GetLeaderboardAroundPlayerRequest, BackendJson.Default.GetLeaderboardAroundPlayerResult, reader.SessionTicket, ct);
            if (rank is { Leaderboard.Count: 1 }) position.Add(Clock.GetElapsedTime(t).TotalMilliseconds); else positionErrors++;
            t = Clock.GetTimestamp();
            var own = await store.AroundAsync("HeadShot", someone, 1, BoardView.ShowStatistics, ct);
            if (own is { Rows.Count: 1 }) directPosition.Add(Clock.GetElapsedTime(t).TotalMilliseconds); else directPositionErrors++;
        }
        // Each store row follows the request it belongs to, and the indented name marks it as a
        // part of that request.
        return
        [
            OperationFigures.From("board top 50", board, boardErrors),
            OperationFigures.From("  its store read alone", directBoard, directBoardErrors),
            OperationFigures.From("position of a player", position, positionErrors),
            OperationFigures.From("  its store read alone", directPosition, directPositionErrors),
        ];
    }

    /// <summary>
    /// Runs load.Clients simulated clients, at most Concurrency at once, each doing its six
    /// requests in sequence. The prefix keeps the warm-up's device ids apart from the measured
    /// ones, so warm-up-0 and load-client-0 are different devices.
    /// </summary>
    private static async Task<IReadOnlyList<OperationFigures>> ClientsAsync(HttpClient http, LoadOptions load, string devicePrefix,
        Recorder recorder, CancellationToken ct)
    {
        // These names are the keys of both dictionaries and the order of the report's rows. The
        // names passed to Timed, including those built from "board " or "position " and a
        // statistic, must match one of them, or the lookup throws.
        string[] operations = ["login", "update statistics", "board HighScore", "board HeadShot", "position HighScore", "position HeadShot"];
        var latencies = operations.ToDictionary(o => o, _ => new ConcurrentBag<double>());
        var errors = operations.ToDictionary(o => o, _ => 0);
        // Clients fail in parallel and ++ on a dictionary entry is a read and a write, so counts
        // would get lost without the lock. The latencies use concurrent bags instead.
        var errorLock = new object();
        var random = new Random(2);
        // Drawn before the parallel part, since Random is not thread-safe; client i thus gets the
        // same value in each run, however the clients are scheduled.
        var kills = Enumerable.Range(0, load.Clients).Select(_ => random.Next(0, 3000)).ToArray();

        await Parallel.ForAsync(0, load.Clients, new ParallelOptions { MaxDegreeOfParallelism = load.Concurrency, CancellationToken = ct }, async (i, token) =>
        {
            // A null result counts as an error and leaves no latency. The time of a success
            // includes writing and parsing the JSON.
            async Task<T?> Timed<TReq, T>(string op, string route, TReq request, JsonTypeInfo<TReq> reqInfo, JsonTypeInfo<T> resInfo, string? ticket) where T : class
            {
                var start = Clock.GetTimestamp();
                T? result = await recorder.CallAsync(http, op, route, request, reqInfo, resInfo, ticket, token);
                if (result is null) lock (errorLock) errors[op]++;
                else latencies[op].Add(Clock.GetElapsedTime(start).TotalMilliseconds);
                return result;
            }

            var login = await Timed("login", BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest($"{devicePrefix}-{i}", true, "DE"),
                BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult, null);
            // Ends only this client. Its other five requests are never sent, so they count neither
            // as requests nor as errors.
            if (login is null) return;
            var ticket = login.SessionTicket;
            // Integer division: 2999 kills upload a HighScore of 999.
            await Timed("update statistics", BackendRoutes.UpdateStatistics,
                new UpdateStatisticsRequest([new("HighScore", kills[i] / 3), new("HeadShot", kills[i])]),
                BackendJson.Default.UpdateStatisticsRequest, BackendJson.Default.UpdateStatisticsResult, ticket);
            foreach (var stat in new[] { "HighScore", "HeadShot" })
                await Timed("board " + stat, BackendRoutes.GetLeaderboard, new GetLeaderboardRequest(stat, 0, 50, BoardView),
                    BackendJson.Default.GetLeaderboardRequest, BackendJson.Default.GetLeaderboardResult, ticket);
            // No player id is given, so the position read is that of the ticket's owner; this
            // comes after the upload, which gives the client a value to rank.
            foreach (var stat in new[] { "HighScore", "HeadShot" })
                await Timed("position " + stat, BackendRoutes.GetLeaderboardAroundPlayer, new GetLeaderboardAroundPlayerRequest(stat, 1, BoardView, null),
                    BackendJson.Default.GetLeaderboardAroundPlayerRequest, BackendJson.Default.GetLeaderboardAroundPlayerResult, ticket);
        });
        return operations.Select(o => OperationFigures.From(o, latencies[o], errors[o])).ToList();
    }

    /// <summary>Sends requests and keeps the first few failures' descriptions.</summary>
    private sealed class Recorder
    {
        private readonly ConcurrentQueue<string> _errors = new();

        /// <summary>
        /// Cut to ten again, because parallel calls to Note can each see nine entries and both add
        /// one.
        /// </summary>
        public IReadOnlyList<string> FirstErrors => _errors.Take(10).ToList();

        /// <summary>
        /// Posts the request as JSON and returns the parsed answer, or null after noting an error
        /// status, a connection failure, unreadable JSON or a cancelled call. The client's
        /// 30-second timeout also arrives as TaskCanceledException. Other exceptions pass through
        /// to the caller.
        /// </summary>
        public async Task<T?> CallAsync<TReq, T>(HttpClient http, string op, string route, TReq request, JsonTypeInfo<TReq> reqInfo,
            JsonTypeInfo<T> resInfo, string? ticket, CancellationToken ct) where T : class
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, route)
                {
                    Content = new StringContent(JsonSerializer.Serialize(request, reqInfo), Encoding.UTF8, "application/json"),
                };
                // Login calls pass no ticket, since they are what yields one.
                if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
                using var response = await http.SendAsync(message, ct);
                var body = await response.Content.ReadAsStringAsync(ct);
                if (response.IsSuccessStatusCode) return JsonSerializer.Deserialize(body, resInfo);
                // At most 200 characters of the body are kept, so a long error page cannot flood
                // the report.
                Note($"{op}: {(int)response.StatusCode} {body[..Math.Min(body.Length, 200)]}");
            }
            catch (Exception e) when (e is HttpRequestException or JsonException or TaskCanceledException)
            {
                Note($"{op}: {e.GetType().Name}: {e.Message}");
            }
            return null;
        }

        private void Note(string error)
        {
            if (_errors.Count < 10) _errors.Enqueue(error);
        }
    }
}
