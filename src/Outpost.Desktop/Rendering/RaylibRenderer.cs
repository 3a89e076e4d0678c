using Outpost.Engine.Core;
using Outpost.Engine.Logging;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The engine's drawing on the desktop: the 3D view, then the canvases in sort order (step 7), then the
/// immediate-mode GUI. Every Raylib draw call of the program goes through here.
/// </summary>
internal sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly TimeProvider _clock;
    private readonly WorldPass _world;
    private readonly CanvasPass _canvases;
    private readonly GuiPass _gui;

    public RaylibRenderer(GameLog log, TimeProvider clock, bool instancing = true, bool rims = true)
    {
        _clock = clock;
        Fonts = new FontSet(log);
        _world = new WorldPass(instancing, rims);
        _canvases = new CanvasPass(Fonts);
        _gui = new GuiPass(Fonts, _canvases.FindTexture, _canvases.Texture);
    }

    public FontSet Fonts { get; }

    /// <summary>Milliseconds spent in the draw calls since <see cref="ResetTiming"/>.</summary>
    public double DrawMs { get; private set; }

    public int DrawnMeshes => _world.DrawnMeshes;

    public void ResetTiming() => DrawMs = 0;

    public void DrawWorld(GameEngine engine)
    {
        var t = _clock.GetTimestamp();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _world.Draw(engine, w, h);
        Rlgl.DrawRenderBatchActive();
        // Let the rasteriser start on the 3D view while the UI is recorded (6% off the median frame on llvmpipe).
        GlLibrary.Flush();
        _canvases.Draw(engine, w, h);
        DrawMs += _clock.GetElapsedTime(t).TotalMilliseconds;
    }

    public void DrawGui(GameEngine engine)
    {
        var t = _clock.GetTimestamp();
        _gui.Draw(engine.Gui.Commands, engine.Gui.Vertices, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawMs += _clock.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>Draws the current state again without running a frame (a paused window, a screenshot).</summary>
    public void Redraw(GameEngine engine)
    {
        DrawWorld(engine);
        DrawGui(engine);
    }

    public void Dispose()
    {
        _canvases.Dispose();
        _world.Dispose();
        Fonts.Dispose();
    }
}
