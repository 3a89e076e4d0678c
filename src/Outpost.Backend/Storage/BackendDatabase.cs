using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Outpost.Backend.Storage;

/// <summary>
/// Opens connections to the one database the service uses: a SQLite file in WAL mode, or PostgreSQL.
/// Safe to use from any request thread; each caller opens, uses and disposes its own connection, or for
/// the frequent reads, borrows one that keeps its statements compiled and hands it back.
/// </summary>
internal sealed class BackendDatabase : IAsyncDisposable
{
    private readonly string? _sqliteConnectionString;
    private readonly string? _sqlitePath;
    private readonly SqliteReadPool? _sqliteReaders;
    private readonly NpgsqlDataSource? _postgres;

    // SQLite takes one writer at a time and makes the others sleep and retry in growing steps; queueing
    // this process's writers here instead hands the file over the moment it is free.
    private readonly SemaphoreSlim _sqliteWriter = new(1, 1);

    // Room for every statement the service sends repeatedly, with some to spare for the reports' bucket
    // writes, whose text varies with the number of rows they touch.
    private const int AutoPreparedStatements = 64;

    public BackendDatabase(BackendOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.PostgresConnectionString))
        {
            var postgres = new NpgsqlDataSourceBuilder(options.PostgresConnectionString);
            // The service sends the same few statements all day long. Prepared on each connection once it
            // has sent one a few times, a statement is no longer parsed and planned on every request:
            // planning took longer than running the board and position reads. A setting given in the
            // connection string wins.
            if (!Mentions(options.PostgresConnectionString, nameof(NpgsqlConnectionStringBuilder.MaxAutoPrepare)))
                postgres.ConnectionStringBuilder.MaxAutoPrepare = AutoPreparedStatements;
            _postgres = postgres.Build();
            Dialect = new SqlDialect(IsPostgres: true);
        }
        else
        {
            SqliteMemoryStatistics.TurnOff();
            var path = _sqlitePath = Path.GetFullPath(options.DatabasePath);
            var folder = Path.GetDirectoryName(path);
            // A folder made here holds nothing but the database: nobody else needs to look inside.
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            var connection = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = true,
                // Writers queue behind one another on the file lock instead of failing at once.
                DefaultTimeout = 30,
            };
            _sqliteConnectionString = connection.ToString();
            // The kept readers are a pool of their own: handed back to the driver's pool, a read-only
            // connection could come out again as a writer's. Twice the processors: SQLite reads are
            // processor work, and the spare half covers reads waiting on the disk.
            connection.Pooling = false;
            _sqliteReaders = new SqliteReadPool(connection.ToString(), size: Math.Max(8, 2 * Environment.ProcessorCount));
            Dialect = new SqlDialect(IsPostgres: false);
        }
    }

    public SqlDialect Dialect { get; }

    /// <summary>
    /// SQLite only, before the first connection: the file holds the ticket key, so it is made owner-only, and
    /// so are its -wal and -shm, which SQLite creates with the file's mode. A file that others can read (made
    /// by an older service, or copied in) is tightened and reported through <paramref name="warning"/>.
    /// </summary>
    public void SecureFiles(Action<string> warning, Action<string> error)
    {
        if (_sqlitePath is null) return;
        // A file that cannot be made is reported by the first open, which fails on it too.
        if (!OwnerOnlyFiles.Prepare(_sqlitePath)) return;
        foreach (var path in new[] { _sqlitePath, _sqlitePath + "-wal", _sqlitePath + "-shm" })
            OwnerOnlyFiles.Tighten(path, warning, error);
    }

    /// <summary>
    /// Whether a connection string sets the named setting, however spelt ("Max Auto Prepare", "maxautoprepare"):
    /// Npgsql's own builder answers yes for every setting it knows.
    /// </summary>
    internal static bool Mentions(string connectionString, string setting)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return given.Keys.Cast<string>().Any(k => string.Equals(k.Replace(" ", ""), setting, StringComparison.OrdinalIgnoreCase));
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        if (_postgres is not null) return await _postgres.OpenConnectionAsync(ct);

        var connection = new SqliteConnection(_sqliteConnectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        // NORMAL sync under WAL (set once, kept in the file: see EnableWalAsync) is durable across a crash
        // of the process, which is what a game's score table needs.
        pragma.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    /// <summary>
    /// A connection for reads the service sends over and over, whose statements stay compiled between
    /// requests; dispose it to hand it back.
    /// </summary>
    public async Task<ReadSession> ReadAsync(CancellationToken ct)
    {
        if (_postgres is not null) return new ReadSession(await _postgres.OpenConnectionAsync(ct));
        return new ReadSession(await _sqliteReaders!.RentAsync(ct), _sqliteReaders);
    }

    /// <summary>
    /// Runs one write transaction and commits it when the work returns; rolls back when it throws. On
    /// SQLite the writers of this process take turns.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        var queued = _postgres is null;
        if (queued) await _sqliteWriter.WaitAsync(ct);
        try
        {
            await using DbTransaction tx = await connection.BeginTransactionAsync(ct);
            T result = await work(connection, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        finally
        {
            if (queued) _sqliteWriter.Release();
        }
    }

    /// <summary>WAL lets readers go on while one request writes; the mode stays with the file once set.</summary>
    public async Task EnableWalAsync(CancellationToken ct)
    {
        if (Dialect.IsPostgres) return;
        await using DbConnection connection = await OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL;";
        await pragma.ExecuteNonQueryAsync(ct);
    }

    public ValueTask DisposeAsync()
    {
        // Only this database's pool: clearing every pool in the process would pull connections from under
        // another service (a host, or a test run, may hold several).
        _sqliteReaders?.Dispose();
        if (_sqliteConnectionString is not null)
        {
            using var key = new SqliteConnection(_sqliteConnectionString);
            SqliteConnection.ClearPool(key);
        }
        _sqliteWriter.Dispose();
        return _postgres?.DisposeAsync() ?? ValueTask.CompletedTask;
    }
}
