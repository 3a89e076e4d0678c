using System.Text.Json.Serialization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpLogging;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Outpost.Backend.Accounts;
using Outpost.Backend.Contracts;
using Outpost.Backend.Http;
using Outpost.Backend.Http.OpenApi;
using Outpost.Backend.Http.Rules;
using Outpost.Backend.Sessions;
using Outpost.Backend.Storage;

namespace Outpost.Backend;

/// <summary>Puts the service together on a web application builder: used standalone and in-process alike.</summary>
internal static class BackendApp
{
    public static async Task<WebApplication> BuildAsync(WebApplicationBuilder builder, BackendOptions options, TimeProvider time, CancellationToken ct)
    {
        var database = new BackendDatabase(options);
        // Told once the log exists, further down; the files are made safe before anything opens them.
        var fileNotes = new List<(LogLevel Level, string Line)>();
        byte[] storedKey;
        try
        {
            database.SecureFiles(w => fileNotes.Add((LogLevel.Warning, w)), e => fileNotes.Add((LogLevel.Error, e)));
            storedKey = await SchemaMigrator.MigrateAsync(database, time, ct);
        }
        catch
        {
            await database.DisposeAsync();
            throw;
        }
        var key = string.IsNullOrEmpty(options.TicketKey) ? storedKey : TicketKeyOf(options.TicketKey);

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = BackendLimits.MaxBodyBytes;
            k.AddServerHeader = false;
        });

        IServiceCollection services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(time);
        // Made through factories so the container disposes them when the service stops (closing the
        // database's pooled connections, which lets SQLite fold its WAL back into the file).
        services.AddSingleton(_ => database);
        services.AddSingleton(new TicketSigner(key, time, options.TicketLifetime));
        services.AddSingleton<AccountStore>();
        services.AddSingleton<LivePlayers>();
        services.AddSingleton<StatisticStore>();
        services.AddSingleton<Profiles>();
        services.AddSingleton<PasswordHashing>();
        services.AddSingleton(new RequestRules(JsonBody.Options, options.Statistics));
        services.AddSingleton(_ => new AccountLimiter(options.RateLimits));
        services.AddSingleton(_ => new LoginBackoff(database, time, options.RateLimits));
        services.ConfigureHttpJsonOptions(j =>
        {
            j.SerializerOptions.TypeInfoResolverChain.Insert(0, BackendJson.Default);
            // As JsonBody reads requests, so the document says integer where the service wants a number.
            j.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
        });
        services.AddProblemDetails();
        services.AddAuthentication(TicketAuthenticationHandler.SchemeName)
            .AddScheme<Microsoft.AspNetCore.Authentication.AuthenticationSchemeOptions, TicketAuthenticationHandler>(TicketAuthenticationHandler.SchemeName, null);
        services.AddAuthorization();
        services.AddRateLimiter(r =>
        {
            r.GlobalLimiter = PartitionedRateLimiter.CreateChained(PerAddress(options.RateLimits), PerAccount(options.RateLimits));
            r.OnRejected = (rejected, _) => new ValueTask(Problems.Write(rejected.HttpContext, StatusCodes.Status429TooManyRequests,
                "Too many requests", "Too many requests from this address or account; try again later."));
        });
        // Method, path, status and time only: bodies and headers carry passwords and tickets.
        services.AddHttpLogging(l =>
        {
            l.LoggingFields = HttpLoggingFields.RequestMethod | HttpLoggingFields.RequestPath
                | HttpLoggingFields.ResponseStatusCode | HttpLoggingFields.Duration;
            l.CombineLogs = true;
        });
        // One line per request is enough; the framework's own per-request chatter stays out.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.HttpLogging", LogLevel.Information);
        // Nothing here signs cookies; keep the framework from writing a key ring into the user's profile.
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        services.AddHealthChecks().AddCheck("database", new DatabaseHealthCheck(database));
        // The document is written from the same rules and metadata the requests meet (see Http/OpenApi).
        services.AddOpenApi(o =>
        {
            o.AddDocumentTransformer<TicketDocumentTransformer>();
            o.AddOperationTransformer<OperationMetadataTransformer>();
            o.AddSchemaTransformer<RequestSchemaTransformer>();
        });

        WebApplication app = builder.Build();
        // Resolved once here so the container owns it from the start, whatever the requests touch.
        app.Services.GetRequiredService<BackendDatabase>();
        ILogger databaseLog = app.Services.GetRequiredService<ILogger<BackendDatabase>>();
        foreach (var (level, line) in fileNotes) databaseLog.Log(level, "{Line}", line);
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseHttpLogging();
        app.UseRouting();
        app.UseAuthentication();
        app.UseRateLimiter();
        app.UseAuthorization();

        app.Use(async (context, next) =>
        {
            // A declared body over the cap is refused before a byte of it is read.
            if (JsonBody.DeclaresTooLarge(context))
            {
                await JsonBody.TooLarge(context).ExecuteAsync(context);
                return;
            }
            await next(context);
        });

        RouteGroupBuilder api = app.MapGroup("");
        ((IEndpointConventionBuilder)api).Finally(DerivedAnswers.Declare);
        AccountEndpoints.Map(api);
        StatisticEndpoints.Map(api);
        app.MapHealthChecks(BackendRoutes.Health, new HealthCheckOptions());
        app.MapOpenApi();
        return app;
    }

    /// <summary>
    /// Decodes the configured key. Base64 text is longer than its bytes, so a buffer of the text's
    /// length always suffices: 16 bytes take 24 characters, the buffer holds 24, and the slice
    /// returns the 16 written. A text of 20 characters can give at most 15 bytes and is refused,
    /// which stops the start.
    /// </summary>
    private static byte[] TicketKeyOf(string setting)
    {
        var key = new byte[setting.Length];
        if (!Convert.TryFromBase64String(setting, key, out var length) || length < 16)
            throw new InvalidOperationException("The ticket key setting must be base64 of at least 16 random bytes.");
        return key[..length];
    }

    private static PartitionedRateLimiter<HttpContext> PerAddress(RateLimitOptions limits) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            RateKind? kind = context.GetEndpoint()?.Metadata.GetMetadata<RateLimited>()?.Kind;
            if (kind is null) return RateLimitPartition.GetNoLimiter("");
            var address = ClientAddress.Of(context);
            return Window($"{kind}:{address}", kind switch
            {
                RateKind.Login => limits.LoginsPerAddress,
                RateKind.Registration => limits.RegistrationsPerAddress,
                _ => limits.WritesPerAddress,
            }, limits.Window);
        });

    // Logins and registrations carry their account in the body; AccountLimiter counts those.
    private static PartitionedRateLimiter<HttpContext> PerAccount(RateLimitOptions limits) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            RateKind? kind = context.GetEndpoint()?.Metadata.GetMetadata<RateLimited>()?.Kind;
            var player = context.PlayerId();
            // A write without a player identifier is counted by address only.
            return kind == RateKind.Write && player is not null
                ? Window("write:" + player, limits.WritesPerAccount, limits.Window)
                : RateLimitPartition.GetNoLimiter("");
        });

    /// <summary>
    /// The options are built when a key is first seen. With no queue, a request over the limit is
    /// refused at once. Windows are fixed, not sliding: with 120 permits, 120 requests at the end
    /// of one window and 120 at the start of the next all pass.
    /// </summary>
    private static RateLimitPartition<string> Window(string key, int permits, TimeSpan window) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = window,
            QueueLimit = 0,
        });

    private sealed class DatabaseHealthCheck(BackendDatabase database) : IHealthCheck
    {
        /// <summary>
        /// Opens a connection and runs a trivial query, so both connecting and executing are
        /// proven. A cancelled probe is rethrown instead of being reported as a database failure.
        /// </summary>
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
        {
            try
            {
                await using var connection = await database.OpenAsync(cancellationToken);
                await using var command = connection.CreateCommand();
                command.CommandText = "SELECT 1";
                await command.ExecuteScalarAsync(cancellationToken);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                return HealthCheckResult.Unhealthy("The database does not answer.", e);
            }
        }
    }
}
