namespace Outpost.Backend.Load;

/// <summary>One route at one number of connections: requests a second and latencies in milliseconds.</summary>
internal sealed record SweepFigures(string Route, int Connections, int Count, int Errors, double RequestsPerSecond, double P50, double P99)
{
    public static SweepFigures From(string route, int connections, IReadOnlyCollection<double> latencies, int errors, TimeSpan elapsed)
    {
        var o = OperationFigures.From(route, latencies, errors);
        return new SweepFigures(route, connections, o.Count, errors, o.Count / elapsed.TotalSeconds, o.P50, o.P99);
    }

    public override string ToString() =>
        $"{Route,-22} {Connections,11} {RequestsPerSecond,9:F0} {P50,9:F2} {P99,9:F2} {Count,8} {Errors,6}";
}
