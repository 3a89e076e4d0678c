using Microsoft.Extensions.Logging;
using Outpost.Backend;
using Outpost.Backend.Contracts;
using Outpost.Engine.Hosting;
using Outpost.Game.Online;
using Outpost.Services.Backend;
using Outpost.Services.Device;

namespace Outpost.Game.Tests.Online;

/// <summary>
/// The real backend service on a loopback port with a fresh SQLite file, and a headless game whose backend
/// client talks to it. Answers come back on the game's main-thread queue; <see cref="RunUntilAsync"/> steps
/// frames and, while nothing is queued, waits (bounded) for the next answer instead of spinning or sleeping.
/// </summary>
internal sealed class OnlineHost : IAsyncDisposable
{
    private readonly string _folder;
    /// <summary>
    /// Gains one permit per delivered answer. No permit is taken while the queue has work, so they
    /// can pile up, and a later wait may return at once with nothing new; RunUntilAsync then just
    /// steps another frame.
    /// </summary>
    private readonly SemaphoreSlim _arrivals = new(0);
    private int _delivered;

    private OnlineHost(BackendServer server, string folder, string deviceId)
    {
        Server = server;
        _folder = folder;
        Game = GameTestHost.Create();
        Requests = new CountingHandler(new SocketsHttpHandler());
        Client = new HttpBackendClient(Requests, new BackendClientOptions { BaseAddress = server.BaseAddress, Region = "DE", Timeout = TimeSpan.FromSeconds(10) },
            a =>
            {
                // The order matters: once the count or the semaphore shows an answer, its action
                // must already be in the queue. Counting first would let SettleAsync see every
                // answer delivered and an empty queue while the last one was still to be handled.
                Game.Engine.MainThread.Post(a);
                Interlocked.Increment(ref _delivered);
                _arrivals.Release();
            }, TimeProvider.System);
        Credentials = new MemoryCredentials();
        Identity = new FixedIdentity(deviceId);
        Game.Engine.AddSystem(new DeviceServices(Identity, Credentials, new NoUrls(), new NoAppInfo(), new NoNetwork(), new NoLifetime()));
        // The game gets the counting wrapper, not the bare client, since SettleAsync compares
        // deliveries with the wrapper's total. A call made directly on Client would add a delivery
        // without a counted call and could end the settling too early.
        Calls = new CountingClient(Client);
        Game.Engine.AddSystem(new BackendServices(Calls));
    }

    public BackendServer Server { get; }
    public HeadlessHost Game { get; }
    public HttpBackendClient Client { get; }
    public CountingHandler Requests { get; }

    /// <summary>Every call the game made on its client, counted as it is made (each ends in exactly one posted callback).</summary>
    public CountingClient Calls { get; }
    public MemoryCredentials Credentials { get; }
    public FixedIdentity Identity { get; }

    /// <param name="serviceTime">The service's clock (tickets expire on it); the system clock when null.</param>
    public static async Task<OnlineHost> StartAsync(string deviceId = "device-under-test", TimeProvider? serviceTime = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "outpost-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var server = await BackendServer.StartAsync(BackendOptions.ForDataFolder(folder), logging: b => b.SetMinimumLevel(LogLevel.Warning), time: serviceTime);
        return new OnlineHost(server, folder, deviceId);
    }

    /// <summary>Creates the menu's backend object; its creation sends the device login.</summary>
    public BackendHandler AddHandler(Action<BackendHandler>? configure = null) =>
        Game.Engine.CreateObject("Backend").AddComponent<BackendHandler>(configure);

    /// <summary>Steps frames until the condition holds; fails when no answer comes for a while or it takes too many rounds.</summary>
    public async Task RunUntilAsync(Func<bool> condition, string description)
    {
        // Each round steps first, so at least one frame runs even if the condition already holds.
        // The wait happens only with an empty queue, so a condition that needs frames alone, with
        // no answer due, fails after 15 seconds once spare permits are used up. The 2000 rounds
        // bound the case where work keeps coming but the condition stays false.
        for (var round = 0; round < 2000; round++)
        {
            Game.Step();
            if (condition()) return;
            if (Game.Engine.MainThread.Pending == 0 && !await _arrivals.WaitAsync(TimeSpan.FromSeconds(15)))
                Assert.Fail($"no answer came while waiting until {description}");
        }
        Assert.Fail($"gave up waiting until {description}");
    }

    /// <summary>Runs until every request sent has been answered and handled.</summary>
    public Task SettleAsync() => RunUntilAsync(() => Volatile.Read(ref _delivered) >= Calls.Total && Game.Engine.MainThread.Pending == 0, "every request is answered");

    /// <summary>Another player, straight through HTTP: logs in by its own device, optionally names itself, and reports statistics.</summary>
    public async Task<string> AddPlayerAsync(HttpClient http, string device, string? displayName, params StatisticValue[] stats)
    {
        // These requests bypass the game's client, so SettleAsync knows nothing of them. Login is
        // sent without a ticket, and the later posts carry the one it returned. A null name or an
        // empty list of statistics skips that post.
        var login = await Post<LoginResult>(http, BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest(device, true, "FR"), null);
        if (displayName != null) await Post<UpdateDisplayNameResult>(http, BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest(displayName), login.SessionTicket);
        if (stats.Length > 0) await Post<UpdateStatisticsResult>(http, BackendRoutes.UpdateStatistics, new UpdateStatisticsRequest(stats), login.SessionTicket);
        return login.PlayerId;
    }

    public HttpClient NewHttp() => new() { BaseAddress = Server.BaseAddress };

    /// <summary>A request straight to the service that must succeed; its answer.</summary>
    public static async Task<T> Post<T>(HttpClient http, string path, object body, string? ticket)
    {
        var (status, text) = await SendAsync(http, path, body, ticket);
        Assert.True((int)status is >= 200 and < 300, $"{path}: {(int)status} {text}");
        return System.Text.Json.JsonSerializer.Deserialize<T>(text, BackendTransport.Json)!;
    }

    /// <summary>A request straight to the service, whatever it answers.</summary>
    public static async Task<(System.Net.HttpStatusCode Status, string Text)> SendAsync(HttpClient http, string path, object body, string? ticket = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/')) { Content = System.Net.Http.Json.JsonContent.Create(body, body.GetType(), options: BackendTransport.Json) };
        if (ticket != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        // The game goes first so that it makes no more calls. The semaphore outlives client and
        // server because a late answer would still release it, and the folder goes last because
        // the service keeps its data there.
        Game.Dispose();
        Client.Dispose();
        await Server.DisposeAsync();
        _arrivals.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file the server still held on a slow shutdown; the temp folder is cleaned by the system.
        }
    }

    /// <summary>Counts requests by path; a path it is told to refuse answers 503 without reaching the service.</summary>
    internal sealed class CountingHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        private readonly List<string> _paths = new();
        private volatile string? _refused;

        public void Refuse(string path) => _refused = path;

        public int Count(string path)
        {
            lock (_paths) return _paths.Count(p => p == path);
        }

        public int Total
        {
            get { lock (_paths) return _paths.Count; }
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (_paths) _paths.Add(request.RequestUri!.AbsolutePath);
            if (request.RequestUri!.AbsolutePath == _refused) return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.ServiceUnavailable) { RequestMessage = request });
            return base.SendAsync(request, cancellationToken);
        }
    }

    internal sealed class CountingClient(IBackendClient inner) : IBackendClient
    {
        private int _total;

        public int Total => _total;

        public string TitleId { get => inner.TitleId; set => inner.TitleId = value; }
        public bool HasSession => inner.HasSession;
        public string MachineRegion => inner.MachineRegion;
        public string ChosenRegion { get => inner.ChosenRegion; set => inner.ChosenRegion = value; }

        public void Send<TRequest, TResult>(TRequest request, Action<TResult> success, Action<BackendError> failure)
            where TRequest : IBackendRequest<TResult>
        {
            _total++;
            inner.Send(request, success, failure);
        }
    }

    internal sealed class MemoryCredentials : ICredentialStore
    {
        public Dictionary<string, string> Secrets { get; } = new();
        public string? Get(string name) => Secrets.GetValueOrDefault(name);
        public void Set(string name, string secret) => Secrets[name] = secret;
        public bool Delete(string name) => Secrets.Remove(name);
    }

    internal sealed class FixedIdentity(string id) : IDeviceIdentity
    {
        public string DeviceId { get; set; } = id;
    }

    private sealed class NoUrls : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    private sealed class NoAppInfo : IAppInfo
    {
        public string PackageIdentifier => "com.outpost.game";
        public string Version => "test";
    }

    private sealed class NoNetwork : INetworkStatus
    {
        /// <summary>
        /// Reports a connection despite the class name, so code that asks first sees the network as
        /// present.
        /// </summary>
        public bool IsInternetReachable => true;
    }

    private sealed class NoLifetime : IAppLifetime
    {
        /// <summary>
        /// Does nothing, so a game that asks to quit does not end the test run.
        /// </summary>
        public void Quit() { }
        public bool QuitRequested => false;
    }
}
