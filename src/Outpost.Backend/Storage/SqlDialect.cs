using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Outpost.Backend.Storage;

/// <summary>The few places where the two databases need different SQL.</summary>
internal sealed record SqlDialect(bool IsPostgres)
{
    /// <summary>Row lock for read-then-write steps; SQLite's write transaction already holds the whole file.</summary>
    public string ForUpdate => IsPostgres ? " FOR UPDATE" : "";

    /// <summary>"column is one of the list parameter": an array parameter for PostgreSQL, an expanded list for SQLite.</summary>
    public string In(string column, string parameter) => IsPostgres ? $"{column} = ANY({parameter})" : $"{column} IN {parameter}";

    /// <summary>Whether a write failed on a unique index (another writer got there first).</summary>
    public static bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteExtendedErrorCode: 2067 } or PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };
}
