using Npgsql;

namespace Outpost.Backend.Tests;

/// <summary>
/// A fresh, empty database of either kind for one test. PostgreSQL needs OUTPOST_TEST_POSTGRES, a
/// connection string to a server where the user may create databases (./test.sh starts one).
/// </summary>
internal sealed class TestDatabase : IAsyncDisposable
{
    public const string PostgresVariable = "OUTPOST_TEST_POSTGRES";

    private readonly string? _folder;
    private readonly string? _postgresName;

    private TestDatabase(string? folder, string? postgresName, BackendOptions options)
    {
        _folder = folder;
        _postgresName = postgresName;
        Options = options;
    }

    /// <summary>Settings for a service on this database; each call gives a new object over the same database.</summary>
    public BackendOptions Options { get; }

    public BackendOptions NewOptions() => new()
    {
        DatabasePath = Options.DatabasePath,
        PostgresConnectionString = Options.PostgresConnectionString,
        RateLimits = Options.RateLimits,
    };

    public static string? PostgresServer => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static async Task<TestDatabase> CreateAsync(string kind)
    {
        if (kind == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("outpost-backend-test-").FullName;
            return new TestDatabase(folder, null, BackendOptions.ForDataFolder(folder));
        }

        var server = PostgresServer ?? throw new InvalidOperationException($"{PostgresVariable} is not set.");
        var name = "t_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(server))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(server) { Database = name };
        return new TestDatabase(null, name, new BackendOptions { PostgresConnectionString = builder.ConnectionString });
    }

    public async ValueTask DisposeAsync()
    {
        if (_folder is not null)
        {
            // The service cleared its own pool when it stopped; clearing every pool here would close
            // connections that tests running beside this one are using.
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
        if (_postgresName is not null && PostgresServer is { } server)
        {
            await using (var key = new NpgsqlConnection(Options.PostgresConnectionString))
                NpgsqlConnection.ClearPool(key);
            await using var admin = new NpgsqlConnection(server);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_postgresName} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
