using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Services.Device;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// Runs engine frames on a platform until the window closes, the game quits or a limit is reached, and
/// times each frame on <paramref name="clock"/>. With a fixed step every frame advances 1/60 s; otherwise by the real
/// time between frames. A <paramref name="simulatedClock"/> (the engine's real time in a simulation) moves one step a frame.
/// <paramref name="stopRequest"/>, asked between frames, names an outside reason to stop (a signal), or is null.
/// </summary>
internal sealed class FrameLoop(GameEngine engine, IFramePlatform platform, IAppLifetime lifetime, DesktopOptions options, TimeProvider clock,
    ManualClock? simulatedClock = null, Func<string?>? stopRequest = null)
{
    public const string EndLimit = "limit", EndWindowClosed = "window closed", EndQuit = "quit";

    /// <summary>Why the loop ended: <see cref="EndLimit"/>, <see cref="EndWindowClosed"/>, <see cref="EndQuit"/> or the outside reason.</summary>
    public string EndedBy { get; private set; } = "";

    public FrameStats Stats { get; } = new();

    public int Frames { get; private set; }

    /// <summary>Game seconds before the time scale: what <c>--max-seconds</c> counts.</summary>
    public double UnscaledSeconds { get; private set; }

    /// <summary>Wall-clock seconds of the first frame: it loads the first scene and compiles most of the code.</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Told once, as the first frame is on screen.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Wall-clock seconds from the end of the first frame to the end of the last.</summary>
    public double WallSeconds { get; private set; }

    /// <summary>Unscaled game seconds of the frames after the first.</summary>
    public double UnscaledSecondsAfterFirst { get; private set; }

    public void Run()
    {
        var last = clock.GetTimestamp();
        var began = last;
        var firstFrame = true;
        string? reason;
        while ((reason = StopReason()) == null)
        {
            var start = clock.GetTimestamp();
            var realDelta = clock.GetElapsedTime(last, start).TotalSeconds;
            last = start;
            if (platform.Paused)
            {
                platform.Idle();
                continue;
            }

            var delta = options.FixedStep ? DesktopOptions.FixedDelta : (float)realDelta;
            platform.BeginFrame();
            var before = clock.GetTimestamp();
            engine.RunFrame(delta);
            simulatedClock?.Advance(delta);
            var afterStep = clock.GetTimestamp();
            platform.EndFrame();
            var end = clock.GetTimestamp();

            Frames++;
            UnscaledSeconds += engine.Time.UnscaledDeltaTime;
            if (!firstFrame) UnscaledSecondsAfterFirst += engine.Time.UnscaledDeltaTime;
            var drawMs = platform.LastDrawMs;
            var stepMs = Math.Max(0, clock.GetElapsedTime(before, afterStep).TotalMilliseconds - drawMs);
            // The first frame pays for start-up (shader compile, uploads); it is not a frame time.
            if (!firstFrame) Stats.Add(clock.GetElapsedTime(start, end).TotalMilliseconds, stepMs, drawMs + platform.LastPresentMs);
            else
            {
                FirstFrameSeconds = clock.GetElapsedTime(began, end).TotalSeconds;
                began = end;
                FirstFrameShown?.Invoke();
            }
            firstFrame = false;
        }
        WallSeconds = clock.GetElapsedTime(began).TotalSeconds;
        EndedBy = reason;
    }

    private string? StopReason() =>
        LimitReached() ? EndLimit
        : platform.CloseRequested ? EndWindowClosed
        : lifetime.QuitRequested ? EndQuit
        : stopRequest?.Invoke();

    private bool LimitReached() =>
        (options.MaxFrames is { } f && Frames >= f) || (options.TimeLimit is { } s && UnscaledSeconds >= s - 1e-9);
}
