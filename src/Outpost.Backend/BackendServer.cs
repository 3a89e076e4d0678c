using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Outpost.Backend;

/// <summary>
/// The service started inside another program (the game, a test, the load benchmark): listens on loopback
/// at a free port unless told otherwise, and stops when disposed.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BackendServer(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>Where the service answers, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// Creates or migrates the database, then starts listening. Throws when the database cannot be opened
    /// or the address cannot be bound; nothing is left running then.
    /// </summary>
    /// <param name="url">Address to bind; the default takes a free loopback port.</param>
    /// <param name="logging">Where the service's log goes (request lines, logins); the console when null.</param>
    /// <param name="time">Clock for tickets and statistics; the system clock when null.</param>
    public static async Task<BackendServer> StartAsync(BackendOptions options, string url = "http://127.0.0.1:0",
        Action<ILoggingBuilder>? logging = null, TimeProvider? time = null, CancellationToken ct = default)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(url);
        // The stop signals belong to the program the service runs in: the host's console handling would stop the
        // service on that program's SIGTERM (one that came mid-start as a failed start), while the program itself
        // stops in order and disposes the service last.
        builder.Services.AddSingleton<IHostLifetime, InsideAnotherProgram>();
        if (logging is not null)
        {
            builder.Logging.ClearProviders();
            logging(builder.Logging);
        }

        WebApplication app = await BackendApp.BuildAsync(builder, options, time ?? TimeProvider.System, ct);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BackendServer(app, new Uri(bound.EndsWith('/') ? bound : bound + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    /// <summary>A host lifetime that listens to nothing: the service starts and stops when its owner says.</summary>
    private sealed class InsideAnotherProgram : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
