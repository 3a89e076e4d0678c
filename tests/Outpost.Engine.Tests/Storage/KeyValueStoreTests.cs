/*
 * Runs the key-value store inside a headless host, over a memory backend, an SQLite file or a disk
 * that fails on demand. Scripts write during a frame, the store commits when that frame ends, and
 * a second host on the same backend data plays the next start of the game. The first host must be
 * disposed before the second opens, which is why most tests wrap it in a using block. Store errors
 * are read from the host's log, while the SQLite backend reports to a log of its own.
 */
using Microsoft.Extensions.Logging;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.Storage;

namespace Outpost.Engine.Tests.Storage;

/// <summary>The store as the game sees it: writes from a frame's hooks, durable when the frame ends, read back on the next start.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturedLog _backendLog = new();
    /// <summary>
    /// The latest memory backend. Start seeds the next one with its committed values, so a restart
    /// sees only what was committed and loses what was not.
    /// </summary>
    private MemoryStoreBackend? _memory;

    public void Dispose()
    {
        _backendLog.Dispose();
        _dir.Dispose();
    }

    /// <summary>A host on a fresh or reopened store of the given kind ("memory" or "sqlite").</summary>
    private HeadlessHost Start(string backend)
    {
        // SQLite restarts from the same file in the test's folder. For memory, the first call
        // finds no earlier backend and passes null, which starts it empty.
        IStoreBackend store = backend == "sqlite"
            ? new SqliteStoreBackend(_dir.File(SqliteStoreBackend.FileName), _backendLog.Log)
            : _memory = new MemoryStoreBackend(_memory?.Committed);
        return new HeadlessHost(store: store);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Each_type_reads_back_and_a_read_of_another_type_answers_the_default(string backend)
    {
        using (var host = Start(backend))
        {
            StoreScript.InFrame(host, s =>
            {
                s.SetInt("level", 7);
                s.SetFloat("volume", 0.25f);
                s.SetString("name", "Ada");
                // The same key is written under two types in one frame. The later write must
                // replace the kind as well as the value, so the text survives and GetInt below
                // answers its default of 0.
                s.SetInt("changes type", 1);
                s.SetString("changes type", "now text");
            });
        }
        using var reopened = Start(backend);
        var store = reopened.Engine.Store;
        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal("now text", store.GetString("changes type"));

        // The key exists but holds an integer, so the float read answers -1 and not a converted 7.
        // Such a mismatch is not an error, as the empty error list at the end shows.
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(0, store.GetInt("changes type"));
        Assert.Equal(3, store.GetInt("missing", 3));
        Assert.True(store.HasKey("level"));
        Assert.False(store.HasKey("missing"));
        Assert.Empty(reopened.Errors);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Delete_key_and_delete_all_followed_by_writes_in_the_same_frame_survive_a_restart(string backend)
    {
        using (var host = Start(backend))
        {
            StoreScript.InFrame(host, s =>
            {
                s.SetInt("a", 1);
                s.SetInt("b", 2);
                s.SetString("c", "three");
            });
            // This delete travels in a later frame than the write, so it has to remove a row that
            // is already saved. Deleting a key that was never written must do no harm.
            StoreScript.InFrame(host, s =>
            {
                s.DeleteKey("a");
                Assert.False(s.HasKey("a"));
                s.DeleteKey("never written");
            });
            StoreScript.InFrame(host, s =>
            {
                // Order matters within the frame: the wipe comes first and the later writes must
                // outlive it. Of the saved keys c disappears and b returns as 20, while a key both
                // written and deleted after the wipe leaves nothing behind.
                s.DeleteAll();
                Assert.Equal(0, s.Count);
                s.SetInt("b", 20);
                s.SetString("d", "four");
                s.SetInt("gone again", 1);
                s.DeleteKey("gone again");
            });
        }
        using var reopened = Start(backend);
        var store = reopened.Engine.Store;
        // Sorted first, so the test does not depend on the order in which a backend returns its
        // keys.
        Assert.Equal(["b", "d"], store.Keys.Order());
        Assert.Equal(20, store.GetInt("b"));
        Assert.Equal("four", store.GetString("d"));
    }

    [Fact]
    public void Writes_are_visible_at_once_and_durable_in_one_commit_when_the_frame_ends()
    {
        using var host = Start("memory");
        var backend = _memory!;
        var script = host.Spawn<StoreScript>("store script");
        var seenInFrame = new List<string>();
        // Takes a picture after the writes but before the frame's commit. A key missing from the
        // backend is shown as 0, so the line expected below is memory 11, saved 0, commits 0.
        script.AfterWrites = () => seenInFrame.Add(
            $"memory {host.Engine.Store.GetInt("score")}, saved {(backend.Committed.TryGetValue("score", out var v) ? v.Int : 0)}, commits {backend.Commits}");

        script.Frames.Enqueue(s =>
        {
            s.SetInt("score", 10);
            s.SetInt("score", 11);
            s.SetFloat("time", 3.5f);
            s.SetString("name", "Ada");
            Assert.Equal(11, s.GetInt("score"));
        });
        host.Step();
        Assert.Equal(["memory 11, saved 0, commits 0"], seenInFrame);
        Assert.Equal(1, backend.Commits);
        Assert.Equal(11, backend.Committed["score"].Int);
        // Four writes touched three keys; the two to score were merged and only 11 was saved.
        Assert.Equal(3, backend.Committed.Count);
        Assert.Equal(0, host.Engine.Store.PendingCount);

        host.Step(3);
        Assert.Equal(1, backend.Commits); // frames without writes commit nothing

        // A wipe without any write still counts as a change and gets its own commit.
        script.Frames.Enqueue(s => s.DeleteAll());
        host.Step();
        Assert.Equal(2, backend.Commits);
        Assert.Empty(backend.Committed);
    }

    /// <summary>
    /// Each row gives a label, a write that must be refused and the exact error. Sizes are measured
    /// in UTF-8 bytes, not characters. Dividing the cap by three rounds down, so one more character
    /// is enough to pass it: with a cap of 10 that is 4 characters, or 12 bytes.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>, string> Refused => new()
    {
        { "NaN", s => s.SetFloat("kept", float.NaN), "Store: the value for key 'kept' was refused: NaN cannot be stored" },
        { "null text", s => s.SetString("kept", null!), "Store: the text for key 'kept' was refused: it is null" },
        { "lone surrogate in text", s => s.SetString("kept", "a\uD800b"), "Store: the text for key 'kept' was refused: it is not well-formed text" },
        { "null key", s => s.SetInt(null!, 1), "Store: a key was refused: it is null" },
        { "lone surrogate in key", s => s.SetInt("k\uDC00", 1), "Store: a key was refused: it is not well-formed text" },
        {
            "text too long", s => s.SetString("kept", new string('x', KeyValueStore.MaxTextBytes + 1)),
            $"Store: the text for key 'kept' was refused: it is too long ({KeyValueStore.MaxTextBytes + 1} bytes of UTF-8, at most {KeyValueStore.MaxTextBytes})"
        },
        {
            // Each of these characters takes three bytes of UTF-8, so the cap is reached at a third of the length.
            "key too long in UTF-8", s => s.SetInt(new string('€', KeyValueStore.MaxTextBytes / 3 + 1), 1),
            $"Store: a key was refused: it is too long ({(KeyValueStore.MaxTextBytes / 3 + 1) * 3} bytes of UTF-8, at most {KeyValueStore.MaxTextBytes})"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_key_or_value_the_database_cannot_keep_is_refused_with_a_logged_error_and_loses_nothing(
        string what, Action<KeyValueStore> write, string expectedError)
    {
        using (var host = Start("sqlite"))
        {
            StoreScript.InFrame(host, s => s.SetString("kept", "before"));
            StoreScript.InFrame(host, s =>
            {
                write(s);
                // Checked inside the frame: a refused write is turned away when it is made and
                // never waits for the commit.
                Assert.Equal(0, s.PendingCount);
            });
            Assert.Equal([expectedError], host.Errors);
            Assert.Equal("before", host.Engine.Store.GetString("kept"));
            Assert.Equal(1, host.Engine.Store.Count);
            // A good write after the refusal must still be saved, so a refused one cannot block
            // the frames that follow.
            StoreScript.InFrame(host, s => s.SetInt("after", 1));
        }
        using var reopened = Start("sqlite");
        Assert.Equal("before", reopened.Engine.Store.GetString("kept"));
        Assert.Equal(1, reopened.Engine.Store.GetInt("after"));
        Assert.True(_backendLog.Capture.Lines.Count == 0, $"{what}: the backend logged {string.Join(" | ", _backendLog.Capture.Texts)}");
    }

    [Fact]
    public void A_commit_that_fails_is_logged_at_first_then_once_a_minute_and_the_writes_are_saved_by_a_later_frame()
    {
        // The host keeps its connection open while RawSql changes the file through another one.
        // Key a is saved before the table goes, so it is lost with it; b and c wait in memory
        // until the table is back.
        var path = _dir.File(SqliteStoreBackend.FileName);
        using (var host = Start("sqlite"))
        {
            StoreScript.InFrame(host, s => s.SetInt("a", 1));
            // Another hand removes the table under the game: commits fail until it is back.
            RawSql(path, "DROP TABLE kv");
            StoreScript.InFrame(host, s => s.SetInt("b", 2));
            for (var i = 0; i < 100; i++) StoreScript.InFrame(host, s => s.SetInt("c", 3));
            // Only b was waiting at the first failure, hence 1 change. The retries during the next
            // 100 frames fail too but stay out of the log.
            Assert.Equal(["Store: saving 1 change(s) failed, will retry: SQLite Error 1: 'no such table: kv'."], host.Errors);
            Assert.Equal(2, host.Engine.Store.GetInt("b"));
            // Pending changes are counted by key: b and c make 2, although c was written a hundred
            // times.
            Assert.Equal(2, host.Engine.Store.PendingCount);

            // Over a minute of frames, each with a write: the attempts among them are few, and counted in the next report.
            for (var i = 0; i < 4200; i++) StoreScript.InFrame(host, s => s.SetInt("c", 3));
            Assert.Equal(2, host.Errors.Count());
            // With waits of 0.5, 1, 2, 4, 8 and then 10 seconds, retries fall at 0.5, 1.5, 3.5,
            // 7.5, 15.5, 25.5, 35.5, 45.5, 55.5 and 65.5 seconds after the first failure. The
            // tenth is the first one past a minute, so it carries the report and the count of 10.
            Assert.Equal("Store: saving 2 change(s) failed, will retry: SQLite Error 1: 'no such table: kv'. (10 failed attempts since the last report)", host.Errors.Last());

            RawSql(path, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            // No script writes during this wait, so the retry has to come from the store itself.
            // The longest delay is enough time for one to fall due.
            host.StepSeconds(KeyValueStore.MaxRetryDelay.TotalSeconds);
            Assert.Equal(0, host.Engine.Store.PendingCount);
            Assert.Equal(2, host.Errors.Count());
            // The first failure plus the 10 counted in the second report make 11.
            Assert.Contains("Store: saving works again after 11 failed attempt(s)", host.Log.Texts);
        }
        using var reopened = Start("sqlite");
        Assert.Equal(["b", "c"], reopened.Engine.Store.Keys.Order());
    }

    [Fact]
    public void A_full_disk_is_asked_again_after_doubling_waits_up_to_the_cap_and_the_kept_writes_land_when_it_has_room()
    {
        var disk = new FullDisk();
        var frame = 0;
        using (var host = new HeadlessHost(store: disk))
        {
            // Has to be set before the disk fills up, or the failures would be stamped with real
            // time while the store waits on the host's clock.
            disk.Clock = host.Clock;
            StoreScript.InFrame(host, s => s.SetInt("kept", 1));
            disk.Full = true;
            // A write in each frame means there is always something to save, so the gaps measured
            // below come from the waits and not from a lack of changes.
            host.Spawn<EveryFrame>("writer").Write = s => s.SetInt("latest", ++frame);
            host.StepSeconds(60);

            // On the engine's clock: 0.5 s after the first failure, then twice as long each time, at most 10 s.
            var gaps = disk.FailedAt.Zip(disk.FailedAt.Skip(1), (a, b) => Math.Round((b - a).TotalSeconds, 1));
            // The nine gaps add up to 55.5 seconds, so ten attempts fit into the 60; the next
            // would come at 65.5.
            Assert.Equal([0.5, 1, 2, 4, 8, 10, 10, 10, 10], gaps);
            Assert.Equal(1, disk.Committed["kept"].Int);
            Assert.False(disk.Committed.ContainsKey("latest"));

            disk.Full = false;
            host.StepSeconds(KeyValueStore.MaxRetryDelay.TotalSeconds);
            // Equal to the latest frame's number, so after the late retry succeeds the store is
            // back to saving at the end of each frame.
            Assert.Equal(frame, disk.Committed["latest"].Int);
            Assert.Single(host.Errors);

            // The last commit, as the game closes, does not wait.
            disk.Full = true;
            // This step's commit fails and starts a new wait. Disposing the host must save the
            // change without sitting that wait out, so the value is checked after the using block.
            host.Step();
            disk.Full = false;
        }
        Assert.Equal(frame, disk.Committed["latest"].Int);
    }

    /// <summary>A backend whose disk fills up on demand: while full, every commit fails and changes nothing.</summary>
    private sealed class FullDisk : IStoreBackend
    {
        private readonly MemoryStoreBackend _inner = new();

        public bool Full { get; set; }

        public TimeProvider Clock { get; set; } = TimeProvider.System;

        public List<DateTimeOffset> FailedAt { get; } = new();

        public IReadOnlyDictionary<string, StoreValue> Committed => _inner.Committed;

        public IReadOnlyDictionary<string, StoreValue> LoadAll() => _inner.LoadAll();

        public void Commit(bool deleteAllFirst, IReadOnlyList<StoreChange> changes)
        {
            // Throws before the inner backend is touched, so a failed commit leaves Committed as
            // it was. The time is noted first, because the test works out the waits from it.
            if (Full)
            {
                FailedAt.Add(Clock.GetUtcNow());
                throw new IOException("No space left on device");
            }
            _inner.Commit(deleteAllFirst, changes);
        }

        public void Dispose() { }
    }

    private sealed class EveryFrame : Component
    {
        /// <summary>
        /// Set only after Spawn has returned, so Update has to cope with null until then.
        /// </summary>
        public Action<KeyValueStore>? Write;

        protected internal override void Update() => Write?.Invoke(Engine.Store);
    }

    /// <summary>
    /// Changes the database file behind the store's back, also for SqliteStoreBackendTests. Pooling
    /// is off so that disposing the connection really closes the file, which a test may go on to
    /// move, overwrite or reopen. The text may hold several statements separated by semicolons.
    /// </summary>
    internal static void RawSql(string path, string sql)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
