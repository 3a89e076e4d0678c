/*
 * Runs a small LoadRun on SQLite and on PostgreSQL and checks its report: no errors, the expected
 * number of answers per operation, and a sweep over four named routes. The option values fix the
 * counts asserted afterwards, so the two must change together.
 */
using Outpost.Backend.Load;

namespace Outpost.Backend.Tests;

/// <summary>The load benchmark, run small, so it cannot rot between the times someone measures with it.</summary>
public sealed class LoadBenchmarkTests
{
    [Theory, SqliteData, PostgresData]
    public async Task A_small_load_run_completes_every_request(string db)
    {
        var report = await LoadRun.RunAsync(new LoadOptions
        {
            Database = db,
            PostgresServer = TestDatabase.PostgresServer,
            Clients = 30,
            BoardSize = 2000,
            Concurrency = 4,
            SingleReads = 5,
            Sweep = [2],
            SweepTime = TimeSpan.FromMilliseconds(500),
            SweepWarmUp = TimeSpan.FromMilliseconds(50),
            TimeLimit = TimeSpan.FromMinutes(2),
        }, CancellationToken.None);

        Assert.True(report.Errors == 0, string.Join("\n", report.FirstErrors));
        // Clients is 30, so each operation measured under load must report 30 answers;
        // SingleReads, 5, fixes the unloaded counts the same way.
        Assert.All(report.UnderLoad, o => Assert.Equal(30, o.Count));
        Assert.All(report.Unloaded, o => Assert.Equal(5, o.Count));
        Assert.Equal(["board top 50", "board top 50 + view", "position + view", "health"], report.Sweep.Select(o => o.Route));
        Assert.All(report.Sweep, o => Assert.True(o.Count > 0, $"{o.Route}: no answer in the measured stretch"));
    }
}
