using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Outpost.Backend.Storage;

/// <summary>
/// Opens connections to the one database the service uses: a SQLite file in WAL mode, or PostgreSQL.
/// Safe to use from any request thread; each caller opens, uses and disposes its own connection.
/// </summary>
internal sealed class BackendDatabase : IAsyncDisposable
{
    private readonly string? _sqliteConnectionString;
    private readonly NpgsqlDataSource? _postgres;

    public BackendDatabase(BackendOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.PostgresConnectionString))
        {
            _postgres = NpgsqlDataSource.Create(options.PostgresConnectionString);
            Dialect = new SqlDialect(IsPostgres: true);
        }
        else
        {
            string path = Path.GetFullPath(options.DatabasePath);
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _sqliteConnectionString = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = true,
                // Writers queue behind one another on the file lock instead of failing at once.
                DefaultTimeout = 30,
            }.ToString();
            Dialect = new SqlDialect(IsPostgres: false);
        }
    }

    public SqlDialect Dialect { get; }

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        if (_postgres is not null) return await _postgres.OpenConnectionAsync(ct);

        var connection = new SqliteConnection(_sqliteConnectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        // WAL lets readers go on while one request writes; NORMAL sync is durable across a crash of the
        // process, which is what a game's score table needs.
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    public ValueTask DisposeAsync()
    {
        if (_sqliteConnectionString is not null) SqliteConnection.ClearAllPools();
        return _postgres?.DisposeAsync() ?? ValueTask.CompletedTask;
    }
}
