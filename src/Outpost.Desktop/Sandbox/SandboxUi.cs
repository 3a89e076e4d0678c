/*
 * Builds the sandbox's main canvas and, separately, a canvas of labels, both styled through
 * SandboxStyle's builder. Build first seeds the run report, then lays out the control panel, whose
 * listeners write each change back under SandboxLayout's keys. The fog toggle also changes the
 * live render settings, and the slider drives the shield bar and its percentage. WaveList turns
 * title and detail pairs into the scrolling list. Starting values are written separately to the
 * report, the controls and the captions, so a change to one must be carried to the others.
 */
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
        var ui = SandboxStyle.Builder(engine);
        var canvas = NewCanvas(engine, "Sandbox Canvas", 0);
        var report = engine.Report();
        // Seeded before any input, so all four keys exist even if nobody touches a control.
        report.Set(SandboxLayout.ClicksKey, 0L);
        // The cast stores the start as a double, the same type the slider's listener later gets
        // from Math.Round.
        report.Set(SandboxLayout.SliderKey, (double)SandboxLayout.SliderStart);
        report.Set(SandboxLayout.ToggleKey, true);
        report.Set(SandboxLayout.TextKey, "");

        // Anchors count from (0, 0) at the top left with Y downwards. The right edge used below is
        // therefore X = 1 and the bottom Y = 1, and offsets from those edges are negative to move
        // inwards.
        var top = new Vector2(0, 0);
        ui.Label("Title", canvas, r => r.Place(top, new Vector2(32, 26), new Vector2(600, 48)), "OUTPOST", 40, SandboxStyle.Text, bold: true);
        ui.Label("Subtitle", canvas, r => r.Place(top, new Vector2(34, 72), new Vector2(600, 26)), "Sandbox  \u2022  lit primitives, fog, particles and every UI control", 18, SandboxStyle.Text);

        var panel = ui.Panel("Controls", canvas, r => r.Place(top, SandboxLayout.PanelPosition, SandboxLayout.PanelSize)).Transform;
        ui.Label("Header", panel, r => r.Place(top, new Vector2(24, 18), new Vector2(312, 28)), "CONTROLS", 18, SandboxStyle.Accent, bold: true);
        var clicks = ui.Label("Clicks", panel, r => r.Place(top, new Vector2(24, 56), new Vector2(312, 36)), "Clicks: 0", 24, SandboxStyle.Text);

        // The rectangle's centre is (24 + 156, 122 + 28) = (180, 150) within the panel, which is
        // SandboxLayout.ButtonCenter. Move the two together, or tests will click beside the
        // button.
        var button = ui.Button("Fire Button", panel, r => r.Place(top, new Vector2(24, 122), new Vector2(312, 56)), "FIRE", main: true);
        button.OnClick.AddListener(() =>
        {
            clicks.Text = $"Clicks: {button.ClickCount}";
            report.Set(SandboxLayout.ClicksKey, button.ClickCount);
            // Said in the log so that whoever drives the window can tell the click has landed.
            engine.Log.Info($"Sandbox: {button.ClickCount} clicks");
        });

        var fog = ui.Toggle("Fog Toggle", panel, r => r.Place(top, new Vector2(24, 196), new Vector2(312, 36)), "Distance fog", isOn: true);
        // Attached after the toggle has its starting state, so that state reaches the report only
        // through the seeding above.
        fog.OnValueChanged.AddListener(on =>
        {
            // The settings are looked up at each change rather than captured, so the toggle acts
            // on the object in use at that moment.
            engine.Rendering().Settings.FogEnabled = on;
            report.Set(SandboxLayout.ToggleKey, on);
        });

        ui.Label("Shield Label", panel, r => r.Place(top, new Vector2(24, 246), new Vector2(200, 24)), "Shield", 18, SandboxStyle.Muted);
        var shieldValue = ui.Label("Shield Value", panel, r => r.Place(top, new Vector2(236, 246), new Vector2(100, 24)), "25%", 18, SandboxStyle.Text, TextAlignment.MiddleRight, bold: true);
        // Covers the same rectangle as the fill, so the empty part of the bar shows dark. The cast
        // gives the null a type, which picks the overload taking a sprite name.
        ui.Image("Shield Back", panel, r => r.Place(top, new Vector2(24, 276), new Vector2(312, 18)), new Vector4(0f, 0f, 0f, 0.45f), sprite: (string?)null);
        var shield = ui.Image("Shield Fill", panel, r => r.Place(top, new Vector2(24, 276), new Vector2(312, 18)), new Vector4(0.3f, 0.8f, 1f, 1f), sprite: (string?)null);
        shield.Type = ImageType.Filled;
        shield.FillMethod = FillMethod.Horizontal;
        shield.FillAmount = SandboxLayout.SliderStart;

        // Spans X 24 to 336 with its centre at Y 330, matching SliderLeft and SliderRight in
        // SandboxLayout; the layout and this rectangle must change together.
        var slider = ui.Slider("Shield Slider", panel, r => r.Place(top, new Vector2(24, 310), new Vector2(312, 40)), 0f, 1f, SandboxLayout.SliderStart);
        slider.OnValueChanged.AddListener(v =>
        {
            // The slider's range of 0 to 1 is also the fill's, so no scaling is needed. A value of
            // 0.3333 shows as 33%, is reported as 0.3333 and logged as 0.33.
            shield.FillAmount = v;
            shieldValue.Text = $"{v * 100:0}%";
            // Rounding also removes the noise of widening a float: 0.7f becomes 0.69999999 as a
            // double, and is reported as 0.7.
            report.Set(SandboxLayout.SliderKey, Math.Round(v, 4));
            // The invariant culture keeps the decimal point under any locale, so a program reading
            // the log can parse it.
            engine.Log.Info($"Sandbox: shield at {v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}");
        });

        ui.Label("Name Label", panel, r => r.Place(top, new Vector2(24, 366), new Vector2(312, 24)), "Call sign", 18, SandboxStyle.Muted);
        var field = ui.TextField("Name Field", panel, r => r.Place(top, new Vector2(24, 394), new Vector2(312, 48)), "Type a name\u2026", characterLimit: 24);
        field.OnValueChanged.AddListener(t => report.Set(SandboxLayout.TextKey, t));

        // Stacked discs make the ring: a dark base, the accent sweep, then a hole covering the
        // middle. An inset of 12 in a 72 unit square leaves a hole 48 across and a band 12 wide.
        var ring = ui.Rect("Cooldown", panel, r => r.Place(top, new Vector2(24, 464), new Vector2(72, 72)));
        ring.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = ui.SpriteNamed(SandboxStyle.Circle);
            i.Color = new Vector4(0f, 0f, 0f, 0.4f);
        });
        var sweep = ui.Rect("Sweep", ring.Transform, r => r.Stretch()).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = ui.SpriteNamed(SandboxStyle.Circle);
            i.Color = SandboxStyle.Accent;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = FillOrigin.Top;
        });
        ui.Rect("Hole", ring.Transform, r => r.Stretch(12)).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = ui.SpriteNamed(SandboxStyle.Circle);
            i.Color = new Vector4(0.09f, 0.11f, 0.14f, 1f);
        });
        ui.Label("Cooldown Label", panel, r => r.Place(top, new Vector2(112, 470), new Vector2(224, 60)), "Grenade recharging.\nA radial fill sweeps the ring.", 16, SandboxStyle.Muted, TextAlignment.MiddleLeft);
        // Goes on the sweep's object because RadialSweep fills the Image it finds beside itself;
        // on the ring it would act on the dark base.
        sweep.GameObject.AddComponent<RadialSweep>();

        // Each fifth wave brings heavy gunners: wave 5 reads 14 soldiers, heavy gunner, 55 s.
        var rows = Enumerable.Range(1, 20).Select(i => ($"Wave {i}", $"{4 + i * 2} soldiers  \u2022  {(i % 5 == 0 ? "heavy gunner" : "riflemen")}  \u2022  {30 + i * 5} s")).ToArray();
        var right = new Vector2(1, 0);
        ui.Label("Waves Header", canvas, r => r.Place(right, new Vector2(-28, 84), new Vector2(340, 24)), "WAVES", 18, SandboxStyle.Accent, TextAlignment.MiddleLeft, bold: true);
        WaveList(ui, canvas, r => r.Place(right, new Vector2(-28, 112), new Vector2(340, 420)), rows);

        var bottom = new Vector2(0.5f, 1);
        var hint = ui.Panel("Hint", canvas, r => r.Place(bottom, new Vector2(0, -16), new Vector2(640, 34)));
        ui.Label("Text", hint.Transform, r => r.Stretch(), "F11 fullscreen   \u2022   wheel or drag scrolls the wave list   \u2022   click the field to type", 15, SandboxStyle.Muted, TextAlignment.MiddleCenter);
    }

    /// <summary>A block of small labels for the frame-time comparison (same count and size as the bare program).</summary>
    public static void LabelBlock(GameEngine engine, int count)
    {
        var ui = SandboxStyle.Builder(engine);
        // Sort order 1 sets it apart from the main canvas at 0, since the full sandbox builds both
        // when extra labels are asked for.
        var canvas = NewCanvas(engine, "Label Canvas", 1);
        const int columns = 5;
        for (var i = 0; i < count; i++)
        {
            // Integer division picks the row: label 7 is in column 2, row 1, at (520, 54). The
            // variable is declared inside the loop, so each callback captures its own position.
            var pos = new Vector2(20 + i % columns * 250, 20 + i / columns * 34);
            ui.Label($"Label {i}", canvas, r => r.Place(Vector2.Zero, pos, new Vector2(240, 30)), $"Label {i}: 123 ammo", 20, SandboxStyle.Text);
        }
    }

    /// <summary>A scroll view of wave rows, a title over a detail line each, in two alternating shades.</summary>
    private static ScrollView WaveList(UiBuilder ui, Engine.Scene.Transform parent, Action<RectTransform> place, IReadOnlyList<(string Title, string Detail)> rows)
    {
        var list = ui.ScrollView("Wave List", parent, place, new Vector4(0f, 0f, 0f, 0.25f), inset: 6, spacing: 6, padding: Padding.All(4));
        var content = list.Content!.Transform;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = ui.Image($"Row {i}", content, r => r.SizeDelta = new Vector2(0, 52), i % 2 == 0 ? SandboxStyle.Raised : SandboxStyle.Raised with { W = 0.7f }, SandboxStyle.Rounded);
            // Gives the layout the same height as the rectangle above; change both together, along
            // with the text offsets below.
            row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 52);
            // In a row 52 high the title takes Y 4 to 28 and the detail Y 26 to 48.
            ui.Label("Title", row.Transform, r => { r.Stretch(); r.OffsetMin = new Vector2(14, 4); r.OffsetMax = new Vector2(-14, -24); }, rows[i].Title, 18, SandboxStyle.Text, bold: true);
            ui.Label("Detail", row.Transform, r => { r.Stretch(); r.OffsetMin = new Vector2(14, 26); r.OffsetMax = new Vector2(-14, -4); }, rows[i].Detail, 14, SandboxStyle.Muted);
        }
        return list;
    }

    /// <summary>
    /// Returns the transform because the builder's methods take it as parent. The scaler keeps its
    /// defaults on both canvases, so their coordinates share one unit.
    /// </summary>
    private static Engine.Scene.Transform NewCanvas(GameEngine engine, string name, int sortOrder)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        obj.AddComponent<CanvasScaler>();
        return obj.Transform;
    }
}
