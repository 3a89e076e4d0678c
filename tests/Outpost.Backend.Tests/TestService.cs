using System.Data.Common;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Npgsql;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

/// <summary>The real service on a loopback port over a test database, a fake clock and a captured log.</summary>
internal sealed class TestService : IAsyncDisposable
{
    private readonly BackendServer _server;
    private readonly TestDatabase? _ownedDatabase;

    private readonly string? _postgres;

    private TestService(BackendServer server, TestDatabase? ownedDatabase, FakeTimeProvider clock, LogLines log, BackendOptions options)
    {
        DatabasePath = options.PostgresConnectionString is null ? options.DatabasePath : null;
        _postgres = options.PostgresConnectionString;
        _server = server;
        _ownedDatabase = ownedDatabase;
        Clock = clock;
        Log = log;
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public FakeTimeProvider Clock { get; }
    public LogLines Log { get; }
    public HttpClient Http { get; }
    public Uri BaseAddress => _server.BaseAddress;

    /// <summary>The SQLite file, or null on PostgreSQL.</summary>
    public string? DatabasePath { get; }

    /// <summary>A service over a new database of that kind, dropped on dispose.</summary>
    public static async Task<TestService> StartAsync(string kind, Action<BackendOptions>? configure = null)
    {
        TestDatabase database = await TestDatabase.CreateAsync(kind);
        // This changes the database's own options object before the server reads it, so a changed
        // RateLimits also carries over into later NewOptions calls.
        configure?.Invoke(database.Options);
        return await StartAsync(database.Options, owned: database);
    }

    /// <summary>A service over an existing database, left in place on dispose.</summary>
    public static async Task<TestService> StartAsync(BackendOptions options, TestDatabase? owned = null, FakeTimeProvider? clock = null)
    {
        // The clock starts at a fixed moment and moves only when a test advances it. Pass in the
        // clock of an earlier service to keep time running on across a restart.
        clock ??= new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        var log = new LogLines();
        BackendServer server = await BackendServer.StartAsync(options, logging: l => l.AddProvider(log).SetMinimumLevel(LogLevel.Trace), time: clock);
        return new TestService(server, owned, clock, log, options);
    }

    /// <summary>
    /// Asks for the account to be created if the device is unknown. The session is not remembered
    /// here: pass the result's SessionTicket to later calls.
    /// </summary>
    public async Task<LoginResult> LoginAsync(string deviceId, string? country = "US")
    {
        var (status, result, problem) = await PostAsync(BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest(deviceId, true, country),
            BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult);
        Assert.True(status == HttpStatusCode.OK, $"login answered {status}: {problem?.Detail}");
        return result!;
    }

    /// <summary>
    /// On failure the message adds the problem's field errors and the captured log lines that start
    /// with "Error", so a server-side exception shows up in the test output.
    /// </summary>
    public async Task<TResult> OkAsync<TRequest, TResult>(string route, TRequest request, JsonTypeInfo<TRequest> requestInfo,
        JsonTypeInfo<TResult> resultInfo, string? ticket) where TResult : class
    {
        var (status, result, problem) = await PostAsync(route, request, requestInfo, resultInfo, ticket);
        Assert.True(status == HttpStatusCode.OK, $"{route} answered {status}: {problem?.Detail} {JsonSerializer.Serialize(problem?.Errors)}\n"
            + string.Join("\n", Log.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal))));
        return result!;
    }

    /// <param name="via">The client to send with (see <see cref="From"/>); <see cref="Http"/> when null.</param>
    public Task<(HttpStatusCode Status, TResult? Result, BackendProblem? Problem)> PostAsync<TRequest, TResult>(string route, TRequest request,
        JsonTypeInfo<TRequest> requestInfo, JsonTypeInfo<TResult> resultInfo, string? ticket = null, HttpClient? via = null) where TResult : class =>
        PostRawAsync(route, JsonSerializer.Serialize(request, requestInfo), resultInfo, ticket, via);

    public async Task<(HttpStatusCode Status, TResult? Result, BackendProblem? Problem)> PostRawAsync<TResult>(string route, string body,
        JsonTypeInfo<TResult> resultInfo, string? ticket = null, HttpClient? via = null) where TResult : class
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, route) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
        using HttpResponseMessage response = await (via ?? Http).SendAsync(message);
        var text = await response.Content.ReadAsStringAsync();
        LastBody = text;
        LastRetryAfter = response.Headers.RetryAfter?.Delta;
        if (response.IsSuccessStatusCode) return (response.StatusCode, JsonSerializer.Deserialize(text, resultInfo), null);
        BackendProblem? problem = text.Length == 0 ? null : JsonSerializer.Deserialize(text, BackendJson.Default.BackendProblem);
        return (response.StatusCode, null, problem);
    }

    /// <summary>A connection of the test's own to the service's database, for looking behind the answers (or pulling rows from under them).</summary>
    public async Task<DbConnection> OpenDatabaseAsync()
    {
        DbConnection connection = _postgres is null
            ? new SqliteConnection($"Data Source={DatabasePath};Pooling=False")
            : new NpgsqlConnection(_postgres);
        await connection.OpenAsync();
        return connection;
    }

    /// <summary>
    /// An HTTP client whose connections leave from <paramref name="address"/>, a loopback address of the
    /// 127.0.0.0/8 block: to the service's limits, a client elsewhere.
    /// </summary>
    public HttpClient From(string address)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = BaseAddress };
    }

    /// <summary>The raw text of the last answer, for checks on what an answer must never carry.</summary>
    public string LastBody { get; private set; } = "";

    /// <summary>The Retry-After of the last answer, when it had one.</summary>
    public TimeSpan? LastRetryAfter { get; private set; }

    public async ValueTask DisposeAsync()
    {
        // The server must stop before its database is dropped, since it holds connections to it.
        Http.Dispose();
        await _server.DisposeAsync();
        if (_ownedDatabase is not null) await _ownedDatabase.DisposeAsync();
    }
}
