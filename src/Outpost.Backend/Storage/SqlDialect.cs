namespace Outpost.Backend.Storage;

/// <summary>The few places where the two databases need different SQL.</summary>
internal sealed record SqlDialect(bool IsPostgres)
{
    /// <summary>Row lock for read-then-write steps; SQLite's write transaction already holds the whole file.</summary>
    public string ForUpdate => IsPostgres ? " FOR UPDATE" : "";
}
