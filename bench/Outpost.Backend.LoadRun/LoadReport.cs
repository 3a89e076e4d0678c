/*
 * Reduces raw latencies to counts and percentiles, and gathers the figures of all phases of a run
 * into one printable report. OperationFigures.From does the reduction, also for the sweep's cells.
 * LoadReport derives its totals from the lists it holds, and Print writes them as fixed-width
 * tables.
 */
namespace Outpost.Backend.Load;

/// <summary>Latencies of one operation, in milliseconds, and how many of its requests failed.</summary>
internal sealed record OperationFigures(string Name, int Count, int Errors, double P50, double P99, double Max)
{
    /// <summary>
    /// Count is the number of latencies, which callers record only for requests that succeeded;
    /// failures come in separately through errors.
    /// </summary>
    public static OperationFigures From(string name, IReadOnlyCollection<double> latencies, int errors)
    {
        var sorted = latencies.Order().ToArray();
        // Nearest rank: with 10 latencies, p50 is the 5th smallest (index 4) and p99 the 10th
        // (index 9). With none, the figures are NaN rather than a misleading 0.
        double At(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return new OperationFigures(name, sorted.Length, errors, At(0.50), At(0.99), sorted.Length == 0 ? double.NaN : sorted[^1]);
    }

    /// <summary>
    /// The widths must match the header line in LoadReport.Print, or the columns drift apart.
    /// </summary>
    public override string ToString() => $"{Name,-22} {Count,7} {Errors,6} {P50,9:F2} {P99,9:F2} {Max,9:F2}";
}

/// <summary>What one run measured.</summary>
internal sealed record LoadReport(
    string Database,
    int BoardSize,
    int Clients,
    string Conditions,
    TimeSpan SeedTime,
    IReadOnlyList<OperationFigures> Unloaded,
    IReadOnlyList<OperationFigures> UnderLoad,
    TimeSpan LoadTime,
    IReadOnlyList<SweepFigures> Sweep,
    IReadOnlyList<string> FirstErrors)
{
    /// <summary>
    /// Count holds only successes, so failures are added to get the requests sent under load.
    /// </summary>
    public int Requests => UnderLoad.Sum(o => o.Count + o.Errors);
    public int Errors => UnderLoad.Sum(o => o.Errors) + Unloaded.Sum(o => o.Errors) + Sweep.Sum(o => o.Errors);
    public double RequestsPerSecond => Requests / LoadTime.TotalSeconds;

    public void Print(TextWriter output)
    {
        output.WriteLine($"== {Database}: board of {BoardSize:N0} players (seeded in {SeedTime.TotalSeconds:F1} s), {Clients:N0} clients; {Conditions}");
        output.WriteLine($"{"operation",-22} {"count",7} {"errors",6} {"p50 ms",9} {"p99 ms",9} {"max ms",9}");
        output.WriteLine("-- one request at a time on the seeded board (goal: under 5 ms)");
        foreach (var o in Unloaded) output.WriteLine(o);
        output.WriteLine($"-- under load (goal: p99 under 50 ms): {Requests:N0} requests in {LoadTime.TotalSeconds:F2} s = {RequestsPerSecond:F0} requests/s");
        foreach (var o in UnderLoad) output.WriteLine(o);
        if (Sweep.Count > 0)
        {
            output.WriteLine($"-- one route at a time over N connections (goal: position at least as many requests/s as the plain board, p99 under 25 ms at 256)");
            output.WriteLine($"{"route",-22} {"connections",11} {"req/s",9} {"p50 ms",9} {"p99 ms",9} {"count",8} {"errors",6}");
            foreach (var o in Sweep) output.WriteLine(o);
        }
        output.WriteLine($"errors: {Errors} (goal: none)");
        // The sweep only counts its failures, so the total above can exceed what these lines
        // describe.
        foreach (var e in FirstErrors) output.WriteLine("  " + e);
    }
}
