namespace Outpost.Desktop.Hosting;

/// <summary>
/// <c>--crash-in-frame N</c>: the platform fails in frame N, after the engine's frame and before the picture is shown,
/// where nothing in the game catches it, so the crash report and the window's crash screen can be tried on demand.
/// </summary>
internal sealed class CrashTestPlatform(IFramePlatform inner, int frame) : IFramePlatform
{
    private int _frames;

    public bool CloseRequested => inner.CloseRequested;
    public bool Paused => inner.Paused;
    public double LastDrawMs => inner.LastDrawMs;
    public double LastPresentMs => inner.LastPresentMs;
    public void Idle() => inner.Idle();
    public void BeginFrame() => inner.BeginFrame();

    public void EndFrame()
    {
        if (++_frames >= frame) throw new InvalidOperationException($"the crash asked for by --crash-in-frame {frame}");
        inner.EndFrame();
    }

    public bool Capture(string path) => inner.Capture(path);

    // The platform it wraps belongs to whoever made it.
    public void Dispose() { }
}
