namespace Outpost.Desktop.Hosting;

/// <summary>Per-frame timings in milliseconds: the whole frame, the engine step, and the drawing; fixed memory however long the run.</summary>
public sealed class FrameStats
{
    public readonly TimeHistogram FrameMs = new();
    public readonly TimeHistogram StepMs = new();
    public readonly TimeHistogram DrawMs = new();

    public void Add(double frameMs, double stepMs, double drawMs)
    {
        FrameMs.Add(frameMs);
        StepMs.Add(stepMs);
        DrawMs.Add(drawMs);
    }
}
