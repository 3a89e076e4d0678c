namespace Outpost.Desktop.Hosting;

/// <summary>Per-frame timings in milliseconds: the whole frame, the engine step, and the drawing.</summary>
public sealed class FrameStats
{
    public readonly List<double> FrameMs = new();
    public readonly List<double> StepMs = new();
    public readonly List<double> DrawMs = new();

    public void Add(double frameMs, double stepMs, double drawMs)
    {
        FrameMs.Add(frameMs);
        StepMs.Add(stepMs);
        DrawMs.Add(drawMs);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (nearest rank); 0 for no samples.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
