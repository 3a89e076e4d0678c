using SQLitePCL;

namespace Outpost.Backend.Storage;

/// <summary>
/// Turns off SQLite's memory statistics for the whole process, before the library first starts. While they
/// are on, every allocation SQLite makes, on any connection, takes one process-wide mutex to keep the
/// totals; compiling a statement makes hundreds of allocations, so concurrent requests queued on that mutex
/// and the position read, whose statement is the largest the service sends, served fewer requests a second
/// at 16 connections than at one. Nothing here reads those totals or sets a heap limit, which need them.
/// </summary>
internal static class SqliteMemoryStatistics
{
    private const int ConfigMemoryStatistics = 9; // SQLITE_CONFIG_MEMSTATUS
    private static readonly Lock Gate = new();
    private static bool _tried;

    /// <summary>
    /// Whether they are off. Only possible before any connection in the process has opened: the game opens
    /// its own store first, so in the game they stay on, which one local player never notices.
    /// </summary>
    public static bool Off { get; private set; }

    /// <summary>Call before this process opens its first SQLite connection; later calls do nothing.</summary>
    public static void TurnOff()
    {
        lock (Gate)
        {
            if (_tried) return;
            _tried = true;
            Batteries_V2.Init();
            // Answers "misuse" and changes nothing once the library has started.
            Off = raw.sqlite3_config(ConfigMemoryStatistics, 0) == raw.SQLITE_OK;
        }
    }
}
