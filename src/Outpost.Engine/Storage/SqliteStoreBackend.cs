using Microsoft.Data.Sqlite;
using Outpost.Engine.Logging;

namespace Outpost.Engine.Storage;

/// <summary>
/// Keeps the key/value store in one SQLite file (WAL journal, synchronous=NORMAL: a commit that returned
/// survives a kill of the process; power loss is not covered). A damaged file is moved aside next to
/// itself as <c>&lt;file&gt;.damaged-N</c>, logged, and the store starts empty; rows that cannot be read
/// in a sound file are dropped alone (the file is copied aside first); a file that can only be read (a
/// read-only folder or disk) loads its values and saves nothing, said in one line; a file that cannot be
/// opened at all is logged and the game runs without saving. Main thread only.
/// </summary>
public sealed class SqliteStoreBackend : IStoreBackend
{
    /// <summary>The store's file name inside a data folder.</summary>
    public const string FileName = "store.db";

    private const int SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    // Boxed once, so a commit does not box the kind of every value it writes.
    private static readonly object[] KindCodes = [0L, (long)StoreValueKind.Int, (long)StoreValueKind.Float, (long)StoreValueKind.Text];

    private readonly GameLog _log;
    private readonly Dictionary<string, StoreValue> _loaded = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private SqliteParameter _upsertKey = null!, _upsertKind = null!, _upsertValue = null!, _deleteKey = null!;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>; never throws for a bad file.</summary>
    public SqliteStoreBackend(string path, GameLog log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Open();
    }

    /// <summary>Opens <c>store.db</c> in <paramref name="dataFolder"/>, creating the folder when it is missing.</summary>
    public static SqliteStoreBackend OpenInFolder(string dataFolder, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The open below fails too and says so; the game runs without saving.
            log.Error($"Store: could not create the data folder '{dataFolder}': {e.Message}");
        }
        return new SqliteStoreBackend(Path.Combine(dataFolder, FileName), log);
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved at open, or null when the file was fine.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>False when the file could not be opened, or only for reading: commits are then dropped and nothing is saved this session.</summary>
    public bool IsDurable => _connection != null && !IsReadOnly;

    /// <summary>True when the file could only be opened for reading: its values are loaded, but nothing is saved this session.</summary>
    public bool IsReadOnly { get; private set; }

    public IReadOnlyDictionary<string, StoreValue> LoadAll() => _loaded;

    public void Commit(bool deleteAllFirst, IReadOnlyList<StoreChange> changes)
    {
        if (_connection == null || IsReadOnly) return;
        using var tx = _connection.BeginTransaction();
        _upsert!.Transaction = tx;
        _delete!.Transaction = tx;
        _deleteAll!.Transaction = tx;
        if (deleteAllFirst) _deleteAll.ExecuteNonQuery();
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.Value is { } v)
            {
                _upsertKey.Value = change.Key;
                _upsertKind.Value = KindCodes[(int)v.Kind];
                _upsertValue.Value = v.Kind switch
                {
                    StoreValueKind.Int => v.Int,
                    StoreValueKind.Float => (double)v.Float,
                    _ => v.Text!,
                };
                _upsert.ExecuteNonQuery();
            }
            else
            {
                _deleteKey.Value = change.Key;
                _delete.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    public void Dispose() => Close();

    // ---- opening

    private void Open()
    {
        string problem;
        try
        {
            Connect();
            return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            problem = e.Message;
        }
        catch (DamagedStoreException e)
        {
            problem = e.Message;
        }
        catch (Exception e)
        {
            // Not damage (no permission, disk error, locked): leave the file alone so nothing in it is lost,
            // and never let the game fail to start over its settings.
            Close();
            if (OpenForReading(e.Message)) return;
            _log.Error($"Store: could not open '{FilePath}', values will not be saved this session: {e.Message}");
            return;
        }
        if (!MoveAside(problem)) return;
        try
        {
            Connect();
        }
        catch (Exception e)
        {
            Close();
            _loaded.Clear();
            _log.Error($"Store: could not start a fresh store at '{FilePath}', values will not be saved this session: {e.Message}");
        }
    }

    /// <summary>
    /// Opens the file for writing, or with <paramref name="readOnly"/> for reading alone; <paramref name="immutable"/>
    /// reads it without the journal's shared-memory file, which a folder that cannot be written cannot hold.
    /// </summary>
    private void Connect(bool readOnly = false, bool immutable = false)
    {
        _loaded.Clear();
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(FilePath).AbsoluteUri + "?immutable=1" : FilePath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Close, and a damaged file could not be moved.
            Pooling = false,
        }.ToString();
        _connection = new SqliteConnection(cs);
        _connection.Open();
        // A file the system will not let us write opens all the same, and every later commit would fail.
        if (!readOnly && SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
            throw new SqliteException("the file cannot be written", SqliteReadOnly);
        // Until the file has passed its checks, closing must not fold the journal into it: a damaged file
        // and its journal are kept as they were found.
        SetCheckpointOnClose(false);

        if (!readOnly)
        {
            var mode = Scalar("PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new SqliteException($"the journal could not be switched to WAL (it is {mode})", 0);
            Scalar("PRAGMA synchronous=NORMAL");
        }

        var check = Scalar("PRAGMA quick_check") as string;
        if (check != "ok") throw new DamagedStoreException($"the integrity check failed: {check}");

        var tableType = Scalar("SELECT type FROM sqlite_schema WHERE name = 'kv'") as string;
        if (tableType == null)
        {
            if (readOnly) return; // nothing stored yet, and nothing can be
            Execute("CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        }
        else if (tableType != "table" || !HasExpectedColumns())
            throw new DamagedStoreException("its table 'kv' is not the store's");

        LoadRows(readOnly);
        if (readOnly) return;
        PrepareCommands();
        SetCheckpointOnClose(true);
    }

    /// <summary>
    /// A file in a folder or on a disk that cannot be written still holds the player's progress: it is read as it
    /// is, and one line says nothing will be saved. False when it cannot be read either (or is damaged, which a
    /// folder that cannot be written cannot have moved aside).
    /// </summary>
    private bool OpenForReading(string whyNotWritten)
    {
        if (!File.Exists(FilePath)) return false;
        // Read as it lies, the file needs no journal files beside it; made for a file that cannot be written, they would
        // be as unwritable and stop the saving once the file can be written again. Only frames a kill left in the
        // journal are worth them (and the plain read is the way to those).
        var journal = new FileInfo(FilePath + "-wal");
        bool[] ways = journal.Exists && journal.Length > 0 ? [false, true] : [true];
        foreach (var immutable in ways)
        {
            try
            {
                Connect(readOnly: true, immutable);
                IsReadOnly = true;
                _log.Warning($"Store: '{FilePath}' can only be read ({whyNotWritten}): the progress it holds is shown, but nothing will be saved this session");
                return true;
            }
            catch (Exception)
            {
                Close();
                _loaded.Clear();
            }
        }
        return false;
    }

    private void SetCheckpointOnClose(bool on)
    {
        const int noCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE
        var rc = SQLitePCL.raw.sqlite3_db_config(_connection!.Handle, noCheckpointOnClose, on ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
    }

    private bool HasExpectedColumns()
    {
        var columns = new List<(string Name, long Pk)>();
        using (var cmd = _connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT name, pk FROM pragma_table_info('kv') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(0), r.GetInt64(1)));
        }
        return columns is [("key", 1), ("kind", 0), ("value", 0)];
    }

    private void LoadRows(bool readOnly)
    {
        var bad = new List<(object Key, string Shown, string Problem)>();
        using (var cmd = _connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT key, kind, value FROM kv";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.GetFieldType(0) != typeof(string))
                {
                    bad.Add((r.GetValue(0), $"({r.GetValue(0)})", "a key that is not a text"));
                    continue;
                }
                var key = r.GetString(0);
                if (ReadValue(r) is { } value) _loaded[key] = value;
                else bad.Add((key, Shorten(key), $"an unknown kind ({Shorten(r.GetValue(1).ToString() ?? "")}) or a value that does not fit it"));
            }
        }
        if (bad.Count == 0) return;
        // A file that cannot be written cannot lose its bad rows either: they are only left unread.
        if (readOnly) _log.Error($"Store: {bad.Count} row(s) could not be read; they are skipped this session");
        else DropBadRows(bad);
    }

    /// <summary>The row's value, or null when its kind is unknown or its value is not of that kind (NULL included).</summary>
    private static StoreValue? ReadValue(SqliteDataReader r)
    {
        if (r.IsDBNull(1) || r.IsDBNull(2) || r.GetFieldType(1) != typeof(long)) return null;
        var type = r.GetFieldType(2);
        return r.GetInt64(1) switch
        {
            (long)StoreValueKind.Int when type == typeof(long) && r.GetInt64(2) is >= int.MinValue and <= int.MaxValue and var i => StoreValue.Of((int)i),
            (long)StoreValueKind.Float when type == typeof(double) => StoreValue.Of((float)r.GetDouble(2)),
            (long)StoreValueKind.Text when type == typeof(string) => StoreValue.Of(r.GetString(2)),
            _ => null,
        };
    }

    /// <summary>
    /// One bad row must not cost the player every other value: the file as found is copied aside (so the
    /// dropped rows are kept for inspection), the bad rows leave the store, each is logged once, and the
    /// rest loads. A copy that cannot be made leaves the rows in place and unread.
    /// </summary>
    private void DropBadRows(List<(object Key, string Shown, string Problem)> bad)
    {
        const int listed = 20;
        var copy = FreeDamagedName();
        // The copy holds the player's values as the store does, so it is made owner-only before the database fills it.
        PrepareOwnerOnly(copy);
        try
        {
            using (var vacuum = _connection!.CreateCommand())
            {
                vacuum.CommandText = "VACUUM INTO $file";
                vacuum.Parameters.AddWithValue("$file", copy);
                vacuum.ExecuteNonQuery();
            }
            using var tx = _connection.BeginTransaction();
            using var delete = _connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM kv WHERE key = $key";
            var key = delete.Parameters.AddWithValue("$key", "");
            foreach (var row in bad)
            {
                key.Value = row.Key;
                delete.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (SqliteException e)
        {
            _log.Error($"Store: {bad.Count} row(s) could not be read and could not be set aside ({e.Message}); they are skipped this session");
            return;
        }
        foreach (var row in bad.Take(listed))
            _log.Error($"Store: the row for key '{row.Shown}' holds {row.Problem}; it was dropped and the rest loads (the file as it was is kept at '{copy}')");
        if (bad.Count > listed) _log.Error($"Store: {bad.Count - listed} more row(s) that could not be read were dropped");
    }

    private void PrepareCommands()
    {
        _upsert = _connection!.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
                              "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.AddWithValue("$key", "");
        _upsertKind = _upsert.Parameters.AddWithValue("$kind", 0);
        // No declared type: the value is bound as what it is (integer, real or text), matching its kind.
        _upsertValue = _upsert.Parameters.AddWithValue("$value", 0);
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key = $key";
        _deleteKey = _delete.Parameters.AddWithValue("$key", "");
        _delete.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv";
        _deleteAll.Prepare();
    }

    private object? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Close()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _connection?.Dispose();
        _connection = null;
    }

    // ---- a damaged file

    /// <summary>Moves the damaged file and its journal aside; false when it stays in the way (then nothing is saved this session).</summary>
    private bool MoveAside(string problem)
    {
        Close();
        _loaded.Clear();
        var target = FreeDamagedName();
        try
        {
            // The journal files go with the database under matching names, so the copy opens as it was.
            File.Move(FilePath, target);
            foreach (var suffix in (string[])["-wal", "-shm"])
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Store: '{FilePath}' is damaged ({problem}) and could not be moved aside ({e.Message}); " +
                       "the game starts from defaults and values will not be saved this session");
            return false;
        }
        DamagedFileMovedTo = target;
        _log.Error($"Store: '{FilePath}' is damaged ({problem}); it was moved to '{target}' and the game starts from defaults");
        return true;
    }

    private string FreeDamagedName()
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{FilePath}.damaged-{n}";
            if (!File.Exists(candidate) && !File.Exists(candidate + "-wal") && !File.Exists(candidate + "-shm")) return candidate;
        }
    }

    /// <summary>An empty owner-only file at <paramref name="path"/>, for the database to fill; when it cannot be made, the database's own attempt says why.</summary>
    private static void PrepareOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite })) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "...";

    private sealed class DamagedStoreException(string message) : Exception(message);
}
