using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Engine.UI;

namespace Outpost.Desktop.Sandbox;

/// <summary>The sandbox's canvas: a control panel wired to the run report, a scrolling wave list, a title and a radial gauge.</summary>
internal static class SandboxUi
{
    public static void Build(GameEngine engine)
    {
        var kit = Kit(engine);
        var canvas = NewCanvas(engine, "Sandbox Canvas", 0);
        var report = engine.Report();
        report.Set(SandboxLayout.ClicksKey, 0L);
        report.Set(SandboxLayout.SliderKey, (double)SandboxLayout.SliderStart);
        report.Set(SandboxLayout.ToggleKey, true);
        report.Set(SandboxLayout.TextKey, "");

        var top = new Vector2(0, 0);
        kit.Label("Title", canvas, r => r.Place(top, new Vector2(32, 26), new Vector2(600, 48)), "OUTPOST", 40, UiKit.Text, bold: true);
        kit.Label("Subtitle", canvas, r => r.Place(top, new Vector2(34, 72), new Vector2(600, 26)), "Sandbox  \u2022  lit primitives, fog, particles and every UI control", 18, UiKit.Text);

        var panel = kit.Box("Controls", canvas, r => r.Place(top, SandboxLayout.PanelPosition, SandboxLayout.PanelSize), UiKit.Panel).Transform;
        kit.Label("Header", panel, r => r.Place(top, new Vector2(24, 18), new Vector2(312, 28)), "CONTROLS", 18, UiKit.Accent, bold: true);
        var clicks = kit.Label("Clicks", panel, r => r.Place(top, new Vector2(24, 56), new Vector2(312, 36)), "Clicks: 0", 24, UiKit.Text);

        var button = kit.Button("Fire Button", panel, r => r.Place(top, new Vector2(24, 122), new Vector2(312, 56)), "FIRE");
        button.OnClick.AddListener(() =>
        {
            clicks.Text = $"Clicks: {button.ClickCount}";
            report.Set(SandboxLayout.ClicksKey, button.ClickCount);
            // Said in the log so that whoever drives the window can tell the click has landed.
            engine.Log.Info($"Sandbox: {button.ClickCount} clicks");
        });

        var fog = kit.Toggle("Fog Toggle", panel, r => r.Place(top, new Vector2(24, 196), new Vector2(312, 36)), "Distance fog", on: true);
        fog.OnValueChanged.AddListener(on =>
        {
            engine.Rendering().Settings.FogEnabled = on;
            report.Set(SandboxLayout.ToggleKey, on);
        });

        kit.Label("Shield Label", panel, r => r.Place(top, new Vector2(24, 246), new Vector2(200, 24)), "Shield", 18, UiKit.Muted);
        var shieldValue = kit.Label("Shield Value", panel, r => r.Place(top, new Vector2(236, 246), new Vector2(100, 24)), "25%", 18, UiKit.Text, TextAlignment.MiddleRight, bold: true);
        kit.Box("Shield Back", panel, r => r.Place(top, new Vector2(24, 276), new Vector2(312, 18)), new Vector4(0f, 0f, 0f, 0.45f), roundedCorners: false);
        var shield = kit.Box("Shield Fill", panel, r => r.Place(top, new Vector2(24, 276), new Vector2(312, 18)), new Vector4(0.3f, 0.8f, 1f, 1f), roundedCorners: false);
        shield.Type = ImageType.Filled;
        shield.FillMethod = FillMethod.Horizontal;
        shield.FillAmount = SandboxLayout.SliderStart;

        var slider = kit.Slider("Shield Slider", panel, r => r.Place(top, new Vector2(24, 310), new Vector2(312, 40)), SandboxLayout.SliderStart);
        slider.OnValueChanged.AddListener(v =>
        {
            shield.FillAmount = v;
            shieldValue.Text = $"{v * 100:0}%";
            report.Set(SandboxLayout.SliderKey, Math.Round(v, 4));
            engine.Log.Info($"Sandbox: shield at {v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}");
        });

        kit.Label("Name Label", panel, r => r.Place(top, new Vector2(24, 366), new Vector2(312, 24)), "Call sign", 18, UiKit.Muted);
        var field = kit.TextField("Name Field", panel, r => r.Place(top, new Vector2(24, 394), new Vector2(312, 48)), "Type a name\u2026");
        field.OnValueChanged.AddListener(t => report.Set(SandboxLayout.TextKey, t));

        var ring = kit.Rect("Cooldown", panel, r => r.Place(top, new Vector2(24, 464), new Vector2(72, 72)));
        ring.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = kit.Circle;
            i.Color = new Vector4(0f, 0f, 0f, 0.4f);
        });
        var sweep = kit.Rect("Sweep", ring.Transform, r => r.Stretch()).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = kit.Circle;
            i.Color = UiKit.Accent;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = FillOrigin.Top;
        });
        kit.Rect("Hole", ring.Transform, r => r.Stretch(12)).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = kit.Circle;
            i.Color = new Vector4(0.09f, 0.11f, 0.14f, 1f);
        });
        kit.Label("Cooldown Label", panel, r => r.Place(top, new Vector2(112, 470), new Vector2(224, 60)), "Grenade recharging.\nA radial fill sweeps the ring.", 16, UiKit.Muted, TextAlignment.MiddleLeft);
        sweep.GameObject.AddComponent<RadialSweep>();

        var rows = Enumerable.Range(1, 20).Select(i => ($"Wave {i}", $"{4 + i * 2} soldiers  \u2022  {(i % 5 == 0 ? "heavy gunner" : "riflemen")}  \u2022  {30 + i * 5} s")).ToArray();
        var right = new Vector2(1, 0);
        kit.Label("Waves Header", canvas, r => r.Place(right, new Vector2(-28, 84), new Vector2(340, 24)), "WAVES", 18, UiKit.Accent, TextAlignment.MiddleLeft, bold: true);
        kit.ScrollList("Wave List", canvas, r => r.Place(right, new Vector2(-28, 112), new Vector2(340, 420)), rows);

        var bottom = new Vector2(0.5f, 1);
        var hint = kit.Box("Hint", canvas, r => r.Place(bottom, new Vector2(0, -16), new Vector2(640, 34)), UiKit.Panel);
        kit.Label("Text", hint.Transform, r => r.Stretch(), "F11 fullscreen   \u2022   wheel or drag scrolls the wave list   \u2022   click the field to type", 15, UiKit.Muted, TextAlignment.MiddleCenter);
    }

    /// <summary>A block of small labels for the frame-time comparison (same count and size as the bare program).</summary>
    public static void LabelBlock(GameEngine engine, int count)
    {
        var kit = Kit(engine);
        var canvas = NewCanvas(engine, "Label Canvas", 1);
        const int columns = 5;
        for (var i = 0; i < count; i++)
        {
            var pos = new Vector2(20 + i % columns * 250, 20 + i / columns * 34);
            kit.Label($"Label {i}", canvas, r => r.Place(Vector2.Zero, pos, new Vector2(240, 30)), $"Label {i}: 123 ammo", 20, UiKit.Text);
        }
    }

    private static UiKit Kit(GameEngine engine)
    {
        var sprites = engine.GetSystem<UiSystem>()?.Sprites;
        var rounded = sprites != null && sprites.TryGet("rounded", out var r) ? r : UiKit.RoundedSprite("rounded");
        var small = sprites != null && sprites.TryGet("rounded-small", out var sm) ? sm : UiKit.RoundedSprite("rounded-small", 24, 6);
        var circle = sprites != null && sprites.TryGet("circle", out var c) ? c : UiKit.CircleSprite("circle");
        sprites?.Add(rounded);
        sprites?.Add(small);
        sprites?.Add(circle);
        return new UiKit(engine, rounded, small, circle);
    }

    private static Engine.Scene.Transform NewCanvas(GameEngine engine, string name, int sortOrder)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        obj.AddComponent<CanvasScaler>();
        return obj.Transform;
    }
}
