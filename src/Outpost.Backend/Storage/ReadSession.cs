using System.Data.Common;
using Dapper;

namespace Outpost.Backend.Storage;

/// <summary>
/// One read's connection and the statements it runs. On SQLite a kept connection whose statements stay
/// compiled between reads; on PostgreSQL a pooled connection, whose driver prepares the statements it sees
/// often. Used by one caller at a time: read each statement's rows to the end before the next.
/// </summary>
internal sealed class ReadSession : IAsyncDisposable
{
    private readonly DbConnection _connection;
    private readonly PreparedConnection? _kept;
    private readonly SqliteReadPool? _pool;
    private List<DbCommand>? _throwaway;

    public ReadSession(DbConnection connection) => _connection = connection;

    public ReadSession(PreparedConnection kept, SqliteReadPool pool)
    {
        _connection = kept.Connection;
        _kept = kept;
        _pool = pool;
    }

    /// <summary>The connection itself, for statements run seldom enough not to matter (through Dapper, say).</summary>
    public DbConnection Connection => _connection;

    /// <summary>Runs sql with the parameters given by name (without the @) and answers its reader.</summary>
    public async Task<DbDataReader> ReadAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        DbCommand? command = _kept?.Statement(sql);
        if (command is null)
        {
            command = _connection.CreateCommand();
            command.CommandText = sql;
            (_throwaway ??= []).Add(command);
        }
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return await command.ExecuteReaderAsync(ct);
    }

    /// <summary>Every row of sql's one result, mapped by column name as Dapper maps them.</summary>
    public async Task<List<T>> RowsAsync<T>(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var reader = await ReadAsync(sql, ct, parameters);
        return await RowsAsync<T>(reader, ct);
    }

    /// <summary>The rest of the reader's current result, mapped by column name.</summary>
    public static async Task<List<T>> RowsAsync<T>(DbDataReader reader, CancellationToken ct)
    {
        var rows = new List<T>();
        var parse = reader.GetRowParser<T>();
        while (await reader.ReadAsync(ct)) rows.Add(parse(reader));
        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        if (_throwaway is not null)
            foreach (var command in _throwaway) await command.DisposeAsync();
        if (_kept is not null) _pool!.Return(_kept);
        else await _connection.DisposeAsync();
    }
}
