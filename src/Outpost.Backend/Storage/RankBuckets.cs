using System.Data.Common;
using Dapper;

namespace Outpost.Backend.Storage;

/// <summary>
/// Recounts stat_buckets from the statistics table: after rows were loaded in bulk around the service, or to
/// repair counts. Runs in the caller's transaction. The recount lands in shard 0; later reports move
/// players between their own shards, which leaves every sum right.
/// </summary>
internal static class RankBuckets
{
    public static async Task RebuildAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        await connection.ExecuteAsync(new CommandDefinition("DELETE FROM stat_buckets", transaction: transaction, cancellationToken: ct));
        for (var level = 0; level < StatisticStore.Shifts.Length; level++)
        {
            var shift = StatisticStore.Shifts[level];
            await connection.ExecuteAsync(new CommandDefinition(
                $"""
                INSERT INTO stat_buckets (stat, level, bucket, shard, players)
                SELECT stat, {level}, value >> {shift}, 0, COUNT(*) FROM statistics GROUP BY stat, value >> {shift}
                """, transaction: transaction, cancellationToken: ct));
        }
    }
}
