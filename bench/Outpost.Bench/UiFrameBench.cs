using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.FirstPerson;

namespace Outpost.Bench;

/// <summary>
/// The retained UI's cost per frame: two layout passes, pointer routing and the draw list, for a screen
/// of 100 labels, 20 buttons and a 50-row scroll view (about what a busy menu shows), at 1280 x 720.
/// Beside it, the hurt HUD: drawing one arc picture, and a frame of a HUD that has marked 40 attackers
/// over the waves, one of them still showing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private HeadlessHost _hurtHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas(_host.Engine, "Canvas");
        for (var i = 0; i < 100; i++)
        {
            var l = UiFactory.CreateLabel("label" + i, canvas.Transform, "Label " + i, 18f);
            l.RectTransform.Place(Vector2.Zero, new Vector2(10 + i % 5 * 250, 10 + i / 5 * 30), new Vector2(240, 28));
        }
        for (var i = 0; i < 20; i++)
        {
            var b = UiFactory.CreateButton("button" + i, canvas.Transform, "Button " + i, new Vector2(180, 48));
            b.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-10, 10 + i * 34), new Vector2(180, 30));
        }
        var view = UiFactory.CreateScrollView("list", canvas.Transform, new Vector2(400, 300));
        for (var i = 0; i < 50; i++) UiFactory.CreateButton("row" + i, view.Content!.Transform, "Row " + i, new Vector2(100, 40));
        _host.Input.MoveMouse(1200, 100);
        _host.Step(3);
        SetupHurtMarks();
    }

    private void SetupHurtMarks()
    {
        _hurtHost = new HeadlessHost(captureLog: false);
        var hudCanvas = UiFactory.CreateCanvas(_hurtHost.Engine, "Hud");
        var template = _hurtHost.Engine.CreateTemplate("Mark");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var viewer = _hurtHost.Create("Viewer");
        var hud = viewer.AddComponent<HurtDirectionHud>();
        hud.Setup(hudCanvas.Transform, template, 0.8f, viewer.Transform);
        for (var i = 0; i < 40; i++) hud.Draw(new Vector3(MathF.Sin(i), 0f, MathF.Cos(i)) * 20f, i);
        _hurtHost.Step(120); // all faded out
        hud.Draw(new Vector3(5f, 0f, 20f), 0);
        _hurtHost.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _hurtHost.Dispose();
    }

    /// <summary>A whole engine frame with the pointer hovering a button.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>One layout pass alone.</summary>
    [Benchmark]
    public void Layout() => _host.Ui.Layout();

    /// <summary>One arc picture of the hurt HUD, drawn from scratch (each bearing is drawn once and kept).</summary>
    [Benchmark]
    public Sprite HurtArcPicture() => HurtMarkSprites.MakeArc(1.2f);

    /// <summary>A whole engine frame of the hurt HUD with 40 attackers marked, 39 of the marks faded out.</summary>
    [Benchmark]
    public void HurtMarksFrame() => _hurtHost.Step();
}
