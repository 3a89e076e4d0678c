namespace Outpost.Desktop.Hosting;

/// <summary>What the frame loop runs on: a window that draws, or nothing (headless).</summary>
internal interface IFramePlatform : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while frames are held back (the window lost focus and the setting says pause).</summary>
    bool Paused { get; }

    /// <summary>Called instead of a frame while paused: keeps the window alive without running the game.</summary>
    void Idle();

    /// <summary>Before the engine's frame (the drawing begins).</summary>
    void BeginFrame();

    /// <summary>After the engine's frame: the picture is shown and the next input is read.</summary>
    void EndFrame();

    /// <summary>Milliseconds the engine's draw calls took inside the last frame.</summary>
    double LastDrawMs { get; }

    /// <summary>Milliseconds the last picture took to present (the swap, and any wait for the frame cap).</summary>
    double LastPresentMs { get; }

    /// <summary>Writes the last frame as a PNG; false when nothing is drawn.</summary>
    bool Capture(string path);
}

/// <summary>No window: the same frames, nothing drawn.</summary>
internal sealed class HeadlessPlatform : IFramePlatform
{
    public bool CloseRequested => false;
    public bool Paused => false;
    public double LastDrawMs => 0;
    public double LastPresentMs => 0;
    public void Idle() { }
    public void BeginFrame() { }
    public void EndFrame() { }
    public bool Capture(string path) => false;
    public void Dispose() { }
}
