using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Services.Overlay;

/// <summary>
/// Where the outside services show themselves in the window: banner strips along the top, and one
/// full-window screen at a time (an ad, the review dialog) drawn over everything. While a screen is up the
/// game's time scale is held at 0, the cursor is free and the game gets no input; when it goes, the time
/// scale and cursor it found come back before the screen's own closing callback runs. Main thread.
/// </summary>
public sealed class ServiceOverlay : EngineSystem
{
    /// <summary>GUI depth of the overlay: far below anything the game draws, so it lands on top.</summary>
    public const int ScreenDepth = -1_000_000;

    public const float StripHeight = 64f;

    private readonly List<IOverlayStrip> _strips = new();
    private IOverlayScreen? _screen;
    private double _openedAt;
    private float _savedTimeScale = 1f;
    private bool _savedCapture;
    private OverlayInput _input = OverlayInput.None;
    private GameObject? _painter;

    public bool IsScreenUp => _screen != null;

    public IOverlayScreen? Screen => _screen;

    public IReadOnlyList<IOverlayStrip> Strips => _strips;

    /// <summary>Puts <paramref name="screen"/> up; false (and nothing shown) while another one is up.</summary>
    public bool Open(IOverlayScreen screen)
    {
        if (_screen != null) return false;
        EnsurePainter();
        GateInput();
        _screen = screen;
        _openedAt = Engine.Time.RealtimeSinceStartup;
        _savedTimeScale = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        var host = Engine.Host();
        _savedCapture = host.CaptureCursor;
        host.CaptureCursor = false;
        _input = OverlayInput.None;
        return true;
    }

    public void AddStrip(IOverlayStrip strip)
    {
        if (_strips.Contains(strip)) return;
        EnsurePainter();
        _strips.Add(strip);
    }

    public void RemoveStrip(IOverlayStrip strip) => _strips.Remove(strip);

    internal void TakeInput(OverlayInput input) => _input = input with { Pointer = input.Pointer / Scale() };

    protected override void OnAttached() => GateInput();

    protected override void BeginFrame() => GateInput();

    protected override void LateFrame()
    {
        if (_screen == null) return;
        var screen = _screen;
        var input = _input;
        _input = OverlayInput.None;
        screen.Update(Engine.Time.RealtimeSinceStartup - _openedAt, input);
        if (!screen.IsDone) return;
        _screen = null;
        Engine.Time.TimeScale = _savedTimeScale;
        Engine.Host().CaptureCursor = _savedCapture;
        screen.Closed();
    }

    protected override void EndFrame()
    {
        // Something in the frame may have started time again; the screen keeps it stopped until it goes.
        if (_screen != null) Engine.Time.TimeScale = 0f;
    }

    internal void Draw(ImmediateGui gui)
    {
        if (_strips.Count == 0 && _screen == null) return;
        var size = WindowSize();
        var depth = gui.Depth;
        gui.Depth = ScreenDepth + 1;
        var now = Engine.Time.RealtimeSinceStartup;
        for (var i = 0; i < _strips.Count; i++)
            _strips[i].Draw(gui, new GuiRect(0f, i * StripHeight, size.X, StripHeight), now);
        if (_screen != null)
        {
            gui.Depth = ScreenDepth;
            _screen.Draw(gui, size.X, size.Y, now - _openedAt);
        }
        gui.Depth = depth;
        gui.Color = Vector4.One;
    }

    /// <summary>The window in GUI units: the GUI is laid out in a 1280 x 720 frame scaled to fit the window, so a wider or taller window has more units across.</summary>
    private Vector2 WindowSize() => WindowPixels() / Scale();

    private Vector2 WindowPixels() => Engine.GetSystem<InputSystem>()?.Current.WindowSize ?? new Vector2(1280, 720);

    private float Scale()
    {
        var px = WindowPixels();
        return MathF.Max(0.1f, MathF.Min(px.X / 1280f, px.Y / 720f));
    }

    private void GateInput()
    {
        var input = Engine.GetSystem<InputSystem>();
        if (input != null && input.Source is not OverlayInputGate) input.Source = new OverlayInputGate(input.Source, this);
    }

    private void EnsurePainter()
    {
        if (_painter.Exists()) return;
        _painter = Engine.CreateObject("Service Overlay");
        _painter.AddComponent<OverlayPainter>(p => p.Overlay = this);
        Engine.DontDestroyOnLoad(_painter);
    }
}

public static class ServiceOverlayExtensions
{
    /// <summary>The engine's service overlay, added on first use.</summary>
    public static ServiceOverlay Overlay(this GameEngine engine) =>
        engine.GetSystem<ServiceOverlay>() ?? engine.AddSystem(new ServiceOverlay());
}
