using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Outpost.Backend.Storage;

/// <summary>
/// An open, read-only SQLite connection that keeps the statements it has run compiled, up to a bound.
/// Used by one caller at a time.
/// </summary>
internal sealed class PreparedConnection : IDisposable
{
    // The service's reads are a dozen texts or so; pages at odd starts each make their own, and those past
    // the bound are compiled for the one read and dropped.
    private const int MaxStatements = 32;

    private readonly Dictionary<string, SqliteCommand> _statements = new(StringComparer.Ordinal);

    private PreparedConnection(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    /// <summary>Opens one on the file; the connection string must not pool, as this connection is the pool's.</summary>
    public static PreparedConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            connection.Handle!.enable_sqlite3_next_stmt(true); // for Settled; must come before the first statement
            using var pragma = connection.CreateCommand();
            // Writes go through the writers' queue on connections of their own, never through a kept reader.
            pragma.CommandText = "PRAGMA query_only=ON; PRAGMA busy_timeout=30000;";
            pragma.ExecuteNonQuery();
            return new PreparedConnection(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The kept command for sql; null once the bound is reached (the caller makes one for the read).</summary>
    public SqliteCommand? Statement(string sql)
    {
        if (_statements.TryGetValue(sql, out var command)) return command;
        if (_statements.Count >= MaxStatements) return null;
        command = Connection.CreateCommand();
        command.CommandText = sql;
        _statements.Add(sql, command);
        return command;
    }

    /// <summary>
    /// Whether no transaction is open and no statement is part way through. Either would hold its read
    /// snapshot open, and every later read on this connection would see the board as it stood then.
    /// </summary>
    public bool Settled
    {
        get
        {
            if (raw.sqlite3_get_autocommit(Connection.Handle) == 0) return false;
            for (var s = raw.sqlite3_next_stmt(Connection.Handle, null); s is not null; s = raw.sqlite3_next_stmt(Connection.Handle, s))
                if (raw.sqlite3_stmt_busy(s) != 0) return false;
            return true;
        }
    }

    public void Dispose()
    {
        foreach (var command in _statements.Values) command.Dispose();
        _statements.Clear();
        Connection.Dispose();
    }
}
