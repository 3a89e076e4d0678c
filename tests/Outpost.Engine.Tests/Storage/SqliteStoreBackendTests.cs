/*
 * Tests the SQLite backend on real files in a temporary folder: exact round trips, atomic commits
 * and what happens when the file is damaged or cannot be opened. A typical test fills a store,
 * closes it, spoils the file and opens it again, since opening is when damage is found and
 * handled. A file damaged as a whole is moved aside, a bad row is dropped after a copy is made,
 * and a path that cannot be opened is left untouched. All backends of a test share one log, so the
 * error counts cover reopening as well.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;

namespace Outpost.Engine.Tests.Storage;

public sealed class SqliteStoreBackendTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturedLog _log = new();

    private string StorePath => _dir.File(SqliteStoreBackend.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Values at the edges of each type, and texts that are easily cut or changed on the way
    /// through a database, such as one with a NUL in the middle.
    /// </summary>
    public static TheoryData<string, StoreValue> Values => new()
    {
        { "int min", StoreValue.Of(int.MinValue) },
        { "int max", StoreValue.Of(int.MaxValue) },
        { "negative zero", StoreValue.Of(-0f) },
        { "infinity", StoreValue.Of(float.NegativeInfinity) },
        { "float max", StoreValue.Of(float.MaxValue) },
        { "smallest float", StoreValue.Of(float.Epsilon) },
        { "empty text", StoreValue.Of("") },
        { "emoji", StoreValue.Of("wave 3 😀👍🏽 done") },
        { "embedded NUL", StoreValue.Of("before\0after") },
        { "long text", StoreValue.Of(string.Concat(Enumerable.Repeat("0123456789😀", 100_000))) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_and_keys_read_back_exactly_after_a_reopen(string what, StoreValue value)
    {
        // The value is stored under itself as the key too, so odd texts are tried as keys as well.
        var keys = new List<string> { what };
        // A text case is stored under two keys, its label and the text itself. The empty text is
        // left out as a key, so that case checks one row only.
        if (value.Kind == StoreValueKind.Text && value.Text!.Length > 0) keys.Add(value.Text);
        using (var b = new SqliteStoreBackend(StorePath, _log.Log))
            b.Commit(false, keys.Select(k => new StoreChange(k, value)).ToList());

        using var reopened = new SqliteStoreBackend(StorePath, _log.Log);
        var all = reopened.LoadAll();
        Assert.Equal(keys.Count, all.Count);
        foreach (var k in keys)
        {
            var back = all[k];
            Assert.Equal(value.Kind, back.Kind);
            Assert.Equal(value.Int, back.Int);
            // Compared bit by bit, because an ordinary comparison treats -0 and 0 as equal and
            // would miss a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(value.Float), BitConverter.SingleToInt32Bits(back.Float));
            Assert.Equal(value.Text, back.Text);
        }
        Assert.Empty(_log.Capture.Lines);
    }

    [Fact]
    public void The_file_uses_a_write_ahead_log_and_a_commit_is_all_or_nothing()
    {
        using (var b = new SqliteStoreBackend(StorePath, _log.Log))
        {
            b.Commit(false, [new("a", StoreValue.Of(1))]);
            // Has to be checked while the backend is open, since SQLite normally removes this file
            // when the last connection closes.
            Assert.True(File.Exists(StorePath + "-wal"));
            // A change the table refuses part-way through the batch takes the whole batch back.
            KeyValueStoreTests.RawSql(StorePath, "CREATE TRIGGER no_bad BEFORE INSERT ON kv WHEN NEW.key = 'bad' BEGIN SELECT RAISE(ABORT, 'refused'); END");
            // The batch wipes the table, inserts b and then fails on the second insert. Both
            // earlier steps must be undone, so the reopened store holds a again and no b.
            var e = Assert.ThrowsAny<Exception>(() => b.Commit(true, [new("b", StoreValue.Of(2)), new("bad", StoreValue.Of(3))]));
            Assert.Contains("refused", e.Message);
        }
        using var reopened = new SqliteStoreBackend(StorePath, _log.Log);
        Assert.Equal(["a"], reopened.LoadAll().Keys);
    }

    // ---- damaged files

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "not a database", p => File.WriteAllText(p, string.Concat(Enumerable.Repeat("these are the notes of a player, not a store. ", 40))) },
        { "overwritten pages", p => Overwrite(p, offset: 4096 * 3, count: 4096 * 4) },
        { "cut short", p => Truncate(p, 4096 * 3) },
        { "a table of another shape", p => KeyValueStoreTests.RawSql(p, "DROP TABLE kv; CREATE TABLE kv (name TEXT, score REAL)") },
        { "a view in place of the table", p => KeyValueStoreTests.RawSql(p, "ALTER TABLE kv RENAME TO old; CREATE VIEW kv AS SELECT * FROM old") },
    };

    /// <summary>
    /// WriteManyValues closes its backend before the damage is done, so the file is complete and
    /// not in use. The new backend must then find the damage by itself, for each kind in the table
    /// above.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_logged_and_the_game_starts_from_defaults(string what, Action<string> damage)
    {
        WriteManyValues();
        damage(StorePath);
        // Read after the damage and before the backend sees the file, to prove below that the
        // moved file is the damaged one byte for byte.
        var damagedBytes = File.ReadAllBytes(StorePath);

        using (var host = new HeadlessHost(store: new SqliteStoreBackend(StorePath, _log.Log)))
        {
            var backend = (SqliteStoreBackend)host.Backend;
            var moved = StorePath + ".damaged-1";
            Assert.Equal(moved, backend.DamagedFileMovedTo);
            var error = Assert.Single(_log.Errors);
            // The reason in the brackets differs with the kind of damage, so only the text around
            // it is compared.
            Assert.StartsWith($"Store: '{StorePath}' is damaged (", error);
            Assert.EndsWith($"); it was moved to '{moved}' and the game starts from defaults", error);
            Assert.Equal(damagedBytes, File.ReadAllBytes(moved));

            Assert.Equal(0, host.Engine.Store.Count);
            Assert.Equal(5, host.Engine.Store.GetInt("value 1", 5));
            // Shows that the fresh store under the old name accepts writes; the reopening below
            // shows that they last and that no second error is logged.
            StoreScript.InFrame(host, s => s.SetString("fresh", what));
            Assert.Empty(host.Errors);
        }
        using var reopened = new SqliteStoreBackend(StorePath, _log.Log);
        Assert.Equal(what, reopened.LoadAll()["fresh"].Text);
        Assert.Single(_log.Errors);
    }

    [Theory]
    [InlineData("a text where a number belongs", "1, 'text'")]
    [InlineData("an integer too big for its kind", "1, 4294967296")]
    [InlineData("a float under the integer kind", "1, 2.5")]
    [InlineData("a row of an unknown kind", "9, 1")]
    [InlineData("a kind that is not a number", "'int', 1")]
    [InlineData("a NULL value", "1, NULL")]
    [InlineData("a NULL kind", "NULL, 1")]
    public void A_bad_row_alone_is_dropped_logged_with_its_key_and_kept_in_an_aside_copy(string what, string row)
    {
        WriteManyValues();
        // Rebuilds kv without the type and NOT NULL rules on kind and value, which would otherwise
        // refuse or convert some of the bad rows. The rows wait in a second table while the name
        // kv is free for the new one.
        KeyValueStoreTests.RawSql(StorePath, "CREATE TABLE loose (key TEXT, kind, value); INSERT INTO loose SELECT * FROM kv; DROP TABLE kv;" +
                                             "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind, value) WITHOUT ROWID; INSERT INTO kv SELECT * FROM loose; DROP TABLE loose");
        // The case supplies kind and value as SQL text: "1, 'text'" becomes VALUES ('Cash', 1,
        // 'text').
        KeyValueStoreTests.RawSql(StorePath, $"INSERT INTO kv VALUES ('Cash', {row})");

        using (var b = new SqliteStoreBackend(StorePath, _log.Log))
        {
            Assert.True(b.IsDurable, what);
            // Unlike a file damaged as a whole, this one stays in place and in use; the aside file
            // is only a copy.
            Assert.Null(b.DamagedFileMovedTo);
            // The 400 good rows without Cash. One of them is also compared in full, as a count
            // alone would not show changed contents.
            Assert.Equal(400, b.LoadAll().Count);
            Assert.Equal(new string('v', 200) + 7, b.LoadAll()["value 7"].Text);
            var error = Assert.Single(_log.Errors);
            Assert.StartsWith("Store: the row for key 'Cash' holds an unknown kind (", error);
            Assert.EndsWith($"it was dropped and the rest loads (the file as it was is kept at '{StorePath}.damaged-1')", error);
            b.Commit(false, [new("after", StoreValue.Of(1))]);
        }
        // The copy holds the player's values like the store itself: nobody else's to read.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath + ".damaged-1"));
        using (var copy = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath}.damaged-1;Pooling=False;Mode=ReadOnly"))
        {
            copy.Open();
            using var cmd = copy.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM kv WHERE key = 'Cash'";
            // The copy must still contain the row that the store dropped. SQLite returns counts as
            // 64-bit integers, hence 1L.
            Assert.Equal(1L, cmd.ExecuteScalar());
        }
        using var reopened = new SqliteStoreBackend(StorePath, _log.Log);
        // The 400 good rows plus the one written after the repair. The log still holds one error,
        // so the bad row is gone from the file and is not reported at each start.
        Assert.Equal(401, reopened.LoadAll().Count);
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name_and_the_first_is_kept()
    {
        File.WriteAllText(StorePath, new string('1', 2000));
        File.WriteAllText(StorePath + "-wal", "the journal of the first");
        // Creating the backend is enough to move the damaged file. It is disposed at once so that
        // the fresh store in its place can be overwritten with the second damaged one.
        new SqliteStoreBackend(StorePath, _log.Log).Dispose();
        File.WriteAllText(StorePath, new string('2', 2000));
        // A leftover journal under the next name also counts as taken.
        File.WriteAllText(StorePath + ".damaged-2-shm", "taken");
        using var second = new SqliteStoreBackend(StorePath, _log.Log);

        // The first file took 1 and the leftover journal blocks 2, so the second file goes to 3.
        // Were 2 reused, SQLite could pair the moved file with a journal that is not its own.
        Assert.Equal(StorePath + ".damaged-3", second.DamagedFileMovedTo);
        Assert.Equal(new string('1', 2000), File.ReadAllText(StorePath + ".damaged-1"));
        // The journal moves under the same number as its database, since it may hold changes that
        // are not yet in the main file.
        Assert.Equal("the journal of the first", File.ReadAllText(StorePath + ".damaged-1-wal"));
        Assert.Equal(new string('2', 2000), File.ReadAllText(StorePath + ".damaged-3"));
        Assert.Equal(2, _log.Errors.Count());
        Assert.True(second.IsDurable);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_left_alone_and_the_game_runs_without_saving()
    {
        // A folder where the file should be: not damage, so nothing is moved.
        Directory.CreateDirectory(StorePath);
        using (var host = new HeadlessHost(store: new SqliteStoreBackend(StorePath, _log.Log)))
        {
            Assert.False(((SqliteStoreBackend)host.Backend).IsDurable);
            StoreScript.InFrame(host, s => s.SetInt("a", 1));
            // Values still work from memory for the session, and the commit at the end of the
            // frame raises no error in the host; the one message comes from the opening.
            Assert.Equal(1, host.Engine.Store.GetInt("a"));
            Assert.Empty(host.Errors);
        }
        var error = Assert.Single(_log.Errors);
        Assert.StartsWith($"Store: could not open '{StorePath}', values will not be saved this session: ", error);
        Assert.True(Directory.Exists(StorePath));
        // Lists files only, so the folder in the store's place does not count; an aside copy or a
        // new database would.
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void Opening_in_a_data_folder_creates_the_folder_and_its_store_file()
    {
        // Two levels that do not exist yet, so the parent folder has to be created too.
        var folder = Path.Combine(_dir.Path, "data", "outpost");
        using (var b = SqliteStoreBackend.OpenInFolder(folder, _log.Log))
        {
            // The name is spelled out here instead of taken from FileName, so a change of that
            // constant, which would leave existing stores unread, fails this test.
            Assert.Equal(Path.Combine(folder, "store.db"), b.FilePath);
            b.Commit(false, [new("a", StoreValue.Of(1))]);
        }
        using var reopened = SqliteStoreBackend.OpenInFolder(folder, _log.Log);
        Assert.Equal(1, reopened.LoadAll()["a"].Int);
        Assert.Empty(_log.Capture.Lines);
    }

    /// <summary>
    /// Fills 400 rows of over 200 characters each, more than 80,000 bytes of text. The tests need
    /// that size: the largest damage reaches byte 28,672, and the bad row test counts the 400 rows.
    /// </summary>
    private void WriteManyValues()
    {
        using var b = new SqliteStoreBackend(StorePath, _log.Log);
        b.Commit(false, Enumerable.Range(0, 400).Select(i => new StoreChange($"value {i}", StoreValue.Of(new string('v', 200) + i))).ToList());
    }

    private static void Overwrite(string path, int offset, int count)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        // Writing past the end would make the file longer instead of spoiling its pages, so a
        // fixture that is too small fails here and not in a puzzling way later.
        Assert.True(f.Length > offset + count, "the fixture store is too small to damage");
        f.Position = offset;
        var junk = new byte[count];
        // A fixed seed gives the same junk on each run, so a failure can be repeated.
        new Random(7).NextBytes(junk);
        f.Write(junk);
    }

    private static void Truncate(string path, int length)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        // SetLength on a shorter file would extend it, and the case would no longer test a file
        // cut short.
        Assert.True(f.Length > length, "the fixture store is too small to cut");
        f.SetLength(length);
    }
}
