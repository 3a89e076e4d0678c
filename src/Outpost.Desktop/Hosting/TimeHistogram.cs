namespace Outpost.Desktop.Hosting;

/// <summary>
/// Millisecond timings counted into fixed bins, so a run of any length holds the same memory: a list of every frame
/// grew by megabytes an hour. Exact to the microsecond (what the summary prints) up to <see cref="FineLimitMs"/>,
/// to 10 µs up to <see cref="MediumLimitMs"/> and to one per cent above. Not thread-safe.
/// </summary>
public sealed class TimeHistogram
{
    public const double FineLimitMs = 50, MediumLimitMs = 2000;
    private const double CoarseStep = 1.01;
    private const int FineBins = (int)(FineLimitMs * 1000), MediumBins = (int)((MediumLimitMs - FineLimitMs) * 100), CoarseBins = 1200;

    private readonly int[] _fine = new int[FineBins];
    private readonly int[] _medium = new int[MediumBins];
    private readonly int[] _coarse = new int[CoarseBins];

    public long Count { get; private set; }

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        var micro = Math.Round(ms * 1000);
        if (micro < FineBins) _fine[(int)micro]++;
        else if (Math.Round((ms - FineLimitMs) * 100) is var tens && tens < MediumBins) _medium[(int)tens]++;
        else _coarse[Math.Clamp((int)(Math.Log(ms / MediumLimitMs) / Math.Log(CoarseStep)), 0, CoarseBins - 1)]++;
        Count++;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (nearest rank); 0 for no samples.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        return AtRank(Math.Clamp(rank, 1, Count));
    }

    /// <summary>The middle sample, or the mean of the two middle ones; 0 for no samples.</summary>
    public double Median()
    {
        if (Count == 0) return 0;
        var mid = Count / 2 + 1;
        return Count % 2 == 1 ? AtRank(mid) : (AtRank(mid - 1) + AtRank(mid)) / 2;
    }

    /// <summary>The <paramref name="rank"/>-th smallest sample (from 1).</summary>
    private double AtRank(long rank)
    {
        long seen = 0;
        for (var i = 0; i < FineBins; i++)
            if ((seen += _fine[i]) >= rank) return i / 1000.0;
        for (var i = 0; i < MediumBins; i++)
            if ((seen += _medium[i]) >= rank) return FineLimitMs + i / 100.0;
        for (var i = 0; i < CoarseBins; i++)
            if ((seen += _coarse[i]) >= rank) return MediumLimitMs * Math.Pow(CoarseStep, i + 0.5);
        return MediumLimitMs * Math.Pow(CoarseStep, CoarseBins);
    }
}
