/*
 * Hands a connection back to a one-place SqliteReadPool while it still holds a read snapshot,
 * writes through a separate connection, and checks that the next rental is another connection that
 * sees the write.
 */
using Microsoft.Data.Sqlite;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Tests;

public sealed class SqliteReadPoolTests
{
    /// <summary>
    /// A kept connection that comes back with its snapshot still held (a transaction left open, a reader
    /// stopped part way) must not serve the next read, which would then miss every write since.
    /// </summary>
    [Theory]
    [InlineData("BEGIN; SELECT v FROM t;", false)]
    [InlineData("SELECT v FROM t UNION ALL SELECT v FROM t;", true)]
    public async Task A_connection_handed_back_holding_its_snapshot_is_not_used_again(string sql, bool stopPartWay)
    {
        var folder = Directory.CreateTempSubdirectory("outpost-read-pool-").FullName;
        try
        {
            var file = $"Data Source={Path.Combine(folder, "t.db")};Pooling=False";
            await using var writer = new SqliteConnection(file);
            await writer.OpenAsync();
            // WAL lets the writer commit while a reader keeps its older snapshot, which the UPDATE
            // below needs.
            await Exec(writer, "PRAGMA journal_mode=WAL; CREATE TABLE t (v INTEGER); INSERT INTO t VALUES (1);");

            using var pool = new SqliteReadPool(file, size: 1);
            var first = await pool.RentAsync(CancellationToken.None);
            // With BEGIN the transaction outlives its disposed reader; with UNION ALL there are
            // two rows and only one is read, so the reader left open holds the snapshot.
            var reader = await first.Statement(sql)!.ExecuteReaderAsync();
            Assert.True(await reader.ReadAsync());
            if (!stopPartWay) await reader.DisposeAsync();
            pool.Return(first);

            await Exec(writer, "UPDATE t SET v = 2;");
            var next = await pool.RentAsync(CancellationToken.None);
            Assert.NotSame(first, next);
            Assert.Equal(2L, await next.Statement("SELECT v FROM t;")!.ExecuteScalarAsync());
            pool.Return(next);
        }
        finally
        {
            // The pool and the writer are using variables of the try block, so they are disposed
            // before the folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Exec(SqliteConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
