using Microsoft.Extensions.Logging;
using Outpost.Backend;
using Outpost.Engine.Core;
using Outpost.Engine.Logging;
using Outpost.Services.Backend;

namespace Outpost.Desktop.Backend;

/// <summary>
/// The game's backend for one run: by default the service started inside the program on a free loopback
/// port with its database in the data folder; with an address, that service (nothing started); offline,
/// none (every request fails as a network error). The service starts in the background: the first
/// requests wait for it off the main thread, so the window opens at once. Disposing stops it.
/// </summary>
public sealed class DesktopBackend : IDisposable
{
    /// <summary>How long the end of a run waits for the embedded service to stop.</summary>
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    private readonly Task<BackendServer>? _server;
    private readonly HttpBackendClient _client;
    private readonly GameLog _log;

    private DesktopBackend(HttpBackendClient client, Task<BackendServer>? server, GameLog log)
    {
        _client = client;
        _server = server;
        _log = log;
    }

    public IBackendClient Client => _client;

    /// <summary>What this run talks to, for the log: "offline", the address given, or "embedded".</summary>
    public string Mode { get; private init; } = "";

    /// <param name="address">The <c>--backend</c> address, or null to start the embedded service.</param>
    public static DesktopBackend Start(GameEngine engine, string dataFolder, string? address, bool offline, string region, ILoggerFactory loggers)
    {
        var log = new GameLog(loggers);
        Action<Action> post = engine.MainThread.Post;
        if (offline)
        {
            log.Info("Backend: offline, no requests are sent");
            return new DesktopBackend(HttpBackendClient.Offline(post, engine.Clock, region), null, log) { Mode = "offline" };
        }

        var options = new BackendClientOptions { BaseAddress = new Uri("http://127.0.0.1/"), Region = region };
        if (address != null)
        {
            log.Info($"Backend: {address}");
            var client = new HttpBackendClient(new SocketsHttpHandler(), options with { BaseAddress = new Uri(address) }, post, engine.Clock);
            return new DesktopBackend(client, null, log) { Mode = address };
        }

        var server = StartEmbedded(dataFolder, loggers, log);
        var gate = new ServiceGate(AddressOf(server), new SocketsHttpHandler());
        return new DesktopBackend(new HttpBackendClient(gate, options, post, engine.Clock), server, log) { Mode = "embedded" };
    }

    private static Task<BackendServer> StartEmbedded(string dataFolder, ILoggerFactory loggers, GameLog log)
    {
        var options = BackendOptions.ForDataFolder(dataFolder);
        var start = Task.Run(() => BackendServer.StartAsync(options, logging: b =>
        {
            // The service's request lines would drown the game's own; its warnings and errors still reach the game log.
            b.AddProvider(new ForwardingLoggerProvider(loggers, LogLevel.Warning));
        }));
        // The run waits for this task when it stops, so the service's start is logged before the run's last line.
        return Reported(start, options.DatabasePath, log);
    }

    private static async Task<Uri> AddressOf(Task<BackendServer> server) => (await server.ConfigureAwait(false)).BaseAddress;

    private static async Task<BackendServer> Reported(Task<BackendServer> start, string database, GameLog log)
    {
        try
        {
            var server = await start.ConfigureAwait(false);
            log.Info($"Backend: embedded service at {server.BaseAddress} with its database in {database}");
            return server;
        }
        catch (Exception e)
        {
            log.Error($"Backend: the embedded service did not start: {e.GetBaseException().Message}");
            throw;
        }
    }

    private static async Task StopAsync(Task<BackendServer> start)
    {
        BackendServer server;
        try
        {
            server = await start.ConfigureAwait(false);
        }
        catch (Exception)
        {
            return; // it never started; the start already logged why
        }
        await server.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose()
    {
        _client.Dispose();
        if (_server is not { } server) return;
        // The frame loop has ended; a bounded wait here delays only the exit.
        var stop = StopAsync(server);
        try
        {
            if (!stop.Wait(StopLimit)) _log.Warning("Backend: the embedded service did not stop in time");
        }
        catch (AggregateException e)
        {
            _log.Warning($"Backend: the embedded service stopped with an error: {e.GetBaseException().Message}");
        }
    }

    /// <summary>Holds each request until the embedded service listens, then sends it to the service's address; a failed start fails the request as unreachable.</summary>
    private sealed class ServiceGate(Task<Uri> address, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Uri baseAddress;
            try
            {
                baseAddress = await address.WaitAsync(cancellationToken).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw new HttpRequestException($"The embedded backend service did not start: {e.GetBaseException().Message}", e);
            }
            request.RequestUri = new Uri(baseAddress, request.RequestUri!.PathAndQuery);
            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }

    private sealed class ForwardingLoggerProvider(ILoggerFactory target, LogLevel least) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new AtLeast(target.CreateLogger(categoryName), least);

        public void Dispose() { }
    }

    private sealed class AtLeast(ILogger inner, LogLevel least) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => logLevel >= least && inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }
}
