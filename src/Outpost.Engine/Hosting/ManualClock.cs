namespace Outpost.Engine.Hosting;

/// <summary>A clock that moves only when told to, so tests control real time exactly and never sleep.</summary>
public sealed class ManualClock : TimeProvider
{
    private long _ticks;
    private DateTimeOffset _utc;

    /// <param name="startUtc">The wall-clock date it reads at first (a fixed day unless given).</param>
    public ManualClock(DateTimeOffset? startUtc = null) => _utc = startUtc ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => _utc;

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "time only moves forward");
        _ticks += by.Ticks;
        _utc += by;
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
