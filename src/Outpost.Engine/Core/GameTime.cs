namespace Outpost.Engine.Core;

/// <summary>
/// The one clock of the game. Game time is the capped frame delta times <see cref="TimeScale"/>; real
/// time comes from the engine's <see cref="TimeProvider"/>, so tests drive both with a manual clock.
/// Read on the main thread.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// A wait or delayed call counts as due this close to its time. Delays arrive as floats and frame deltas
    /// add up in floats, so 0.1 s or five frames of 0.01 s land a hair short of their sum; 10 µs is far below a
    /// frame and keeps such waits from slipping a whole frame.
    /// </summary>
    public const double DueTolerance = 1e-5;

    private readonly TimeProvider _clock;
    private readonly long _startStamp;
    private float _timeScale = 1f;

    internal GameTime(TimeProvider clock)
    {
        _clock = clock;
        _startStamp = clock.GetTimestamp();
    }

    /// <summary>Game seconds since the engine started (frozen while the time scale is 0).</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Game seconds this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, scaled.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of this frame before scaling (after the cap).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the last fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame delta the engine accepts; longer frames (a stall, a debugger) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>0 stops game time, fixed steps, delayed calls and game-time waits; real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number >= 0");
    }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Real seconds since the engine started, read from the clock now.</summary>
    public double RealtimeSinceStartup => _clock.GetElapsedTime(_startStamp).TotalSeconds;

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    internal void BeginFrame(float frameDelta)
    {
        FrameCount++;
        var unscaled = float.IsFinite(frameDelta) ? Math.Clamp(frameDelta, 0f, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * _timeScale;
        TimeAsDouble += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed()
    {
        FixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
    }
}
