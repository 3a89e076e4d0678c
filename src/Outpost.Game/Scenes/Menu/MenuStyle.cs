using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

/// <summary>
/// The menu's look in one place: deep slate panels with a thin light edge, a warm amber accent for the
/// main actions, muted steel for the rest, bold captions. Every builder of the menu makes its pieces here.
/// </summary>
internal sealed class MenuStyle
{
    public static readonly Vector4 Panel = UiColors.Hex("#10161FF0");
    public static readonly Vector4 PanelEdge = UiColors.Hex("#3A4A5E");
    public static readonly Vector4 Raised = UiColors.Hex("#1E2935");
    public static readonly Vector4 RaisedHover = UiColors.Hex("#2A394A");
    public static readonly Vector4 Accent = UiColors.Hex("#F2A93B");
    public static readonly Vector4 AccentDark = UiColors.Hex("#1A1206");
    public static readonly Vector4 Steel = UiColors.Hex("#3B4B5E");
    public static readonly Vector4 Danger = UiColors.Hex("#C8453A");
    public static readonly Vector4 Text = UiColors.Hex("#EEF2F6");
    public static readonly Vector4 Muted = UiColors.Hex("#93A1B3");
    public static readonly Vector4 Good = UiColors.Hex("#6CCB5F");
    public static readonly Vector4 Dim = new(0.02f, 0.03f, 0.05f, 0.72f);

    private static readonly ColorBlock ButtonTints = new(Vector4.One, new Vector4(1.12f, 1.1f, 1.06f, 1f), new Vector4(0.82f, 0.8f, 0.76f, 1f), new Vector4(0.55f, 0.55f, 0.58f, 0.6f));
    private static readonly ColorBlock IconTints = new(Vector4.One, new Vector4(1.15f, 1.15f, 1.15f, 1f), new Vector4(0.8f, 0.8f, 0.8f, 1f), new Vector4(0.5f, 0.5f, 0.5f, 0.5f));

    /// <summary>The menu's look for the engine's builder: framed slate panels, steel buttons, bold amber main actions, captions that let clicks through.</summary>
    public static readonly UiStyle Look = UiStyle.Default with
    {
        Panel = Panel,
        PanelEdge = PanelEdge,
        Button = Steel,
        Raised = Raised,
        Accent = Accent,
        OnAccent = AccentDark,
        Text = Text,
        Muted = Muted,
        ButtonFontSize = 22f,
        ButtonBold = true,
        LabelsCatchPointer = false,
        ButtonColors = ButtonTints,
        // A slim track with a 22 x 22 disc: the slider stretches its handle over the area's height, less 6.
        SliderTrackInset = new Vector2(0f, 10f),
        SliderHandleInset = 11f,
        SliderHandle = new Vector2(22f, -6f),
        SliderHandlePivot = new Vector2(0f, 0.5f),
    };

    public MenuStyle(GameEngine engine)
    {
        Ui = new UiBuilder(engine, Look);
        Sprites = engine.RequireSystem<UiSystem>().Sprites;
        LeftShade = Sprites.Add(HorizontalShade("menu/left-shade"));
    }

    /// <summary>The engine's builder in the menu's look: every piece of the menu is made through it.</summary>
    public UiBuilder Ui { get; }

    public SpriteLibrary Sprites { get; }

    public Sprite LeftShade { get; }

    public Sprite Sprite(string name) => Sprites.Get(name);

    public RectTransform Rect(string name, Transform parent, Action<RectTransform> place) => Ui.Rect(name, parent, place);

    /// <inheritdoc cref="UiBuilder.ScrollContent"/>
    public RectTransform ScrollContent(Transform view, float inset, float height, out RectTransform viewport) =>
        Ui.ScrollContent(view, inset, height, out viewport);

    /// <summary>A real-time scale-in that waits to be played: the menu plays it when the item comes into view.</summary>
    public static Kits.Tweens.AppearTween PopIn(GameObject target, float fromScale, float duration) =>
        target.AddComponent<Kits.Tweens.AppearTween>(t =>
        {
            t.Kind = Kits.Tweens.AppearKind.ScaleIn;
            t.FromScale = fromScale;
            t.Duration = duration;
            t.PlayOnEnable = false;
            t.UseRealTime = true;
        });

    public Image Box(string name, Transform parent, Action<RectTransform> place, Vector4 color, string? sprite = "rounded") =>
        Ui.Image(name, parent, place, color, sprite);

    /// <summary>A framed panel: a light edge one pixel outside the dark body.</summary>
    public Image Panel_(string name, Transform parent, Action<RectTransform> place) => Ui.Panel(name, parent, place);

    public TextLabel Label(string name, Transform parent, Action<RectTransform> place, string text, float size, Vector4 color, TextAlignment align = TextAlignment.MiddleLeft, bool bold = false) =>
        Ui.Label(name, parent, place, text, size, color, align, bold);

    /// <summary>A button with a caption; the main kind is amber with dark text, the others steel with light text.</summary>
    public Button Button(string name, Transform parent, Action<RectTransform> place, string caption, bool main = false, float fontSize = 22f, string? icon = null, Vector4? color = null) =>
        Ui.Button(name, parent, place, caption, main, fontSize, icon, color);

    /// <summary>A square icon button (close, arrows).</summary>
    public Button IconButton(string name, Transform parent, Action<RectTransform> place, string icon, Vector4? color = null) =>
        Ui.IconButton(name, parent, place, icon, color, IconTints);

    /// <summary>A switch row: caption on the left, a pill on the right whose knob shows on (amber) or off.</summary>
    public Toggle Switch(string name, Transform parent, Action<RectTransform> place, string caption)
    {
        var row = Rect(name, parent, place);
        row.GameObject.AddComponent<Image>(i => i.Color = UiColors.Clear);
        Label("Label", row.Transform, r => { r.Stretch(); r.OffsetMax = new Vector2(-70, 0); }, caption, 19, Text);
        var track = Box("Track", row.Transform, r => r.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(58, 28)), Raised, "rounded_small");
        track.RaycastTarget = false;
        var knob = Box("Knob", track.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(22, 22)), Muted, "circle");
        knob.RaycastTarget = false;
        var toggle = row.GameObject.AddComponent<Toggle>(t => t.TargetGraphic = track);
        row.GameObject.AddComponent<ToggleSwitchLook>(l =>
        {
            l.Track = track;
            l.Knob = knob;
            l.OnColor = Accent;
            l.OffColor = Raised;
            l.KnobOn = Text;
            l.KnobOff = Muted;
        });
        return toggle;
    }

    /// <summary>A slider row: caption above left, value above right, the track below.</summary>
    public (Slider Slider, TextLabel Value) SliderRow(string name, Transform parent, Action<RectTransform> place, string caption, float min, float max)
    {
        var row = Rect(name, parent, place);
        Label("Label", row.Transform, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1, 0); r.Pivot = Vector2.Zero; r.SizeDelta = new Vector2(0, 26); }, caption, 19, Text);
        var value = Label("Value", row.Transform, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1, 0); r.Pivot = Vector2.Zero; r.SizeDelta = new Vector2(0, 26); }, "", 17, Accent, TextAlignment.MiddleRight, bold: true);
        // The slider starts where its range puts a fresh one, at 0 kept inside min to max.
        var slider = Ui.Slider("Slider", row.Transform, r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.AnchoredPosition = new Vector2(0, 28); r.SizeDelta = new Vector2(0, 28); },
            min, max, Math.Clamp(0f, min, max));
        return (slider, value);
    }

    /// <summary>A full-window dim layer that also keeps clicks off whatever lies behind a modal panel.</summary>
    public Image Dim_(string name, Transform parent) => Box(name, parent, r => r.Stretch(), Dim, null);

    /// <summary>A rounded tile in fixed colours with an edge of its own, sliced so it scales to any button.</summary>
    public Sprite Tile(string name, Vector4 fill, Vector4 edge, float edgeWidth, int size = 48, int radius = 10)
    {
        if (Sprites.TryGet(name, out var made)) return made;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = radius - MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var alpha = Math.Clamp(d + 0.5f, 0f, 1f);
                var c = d < edgeWidth ? edge : fill;
                var o = (y * size + x) * 4;
                px[o] = (byte)(c.X * 255);
                px[o + 1] = (byte)(c.Y * 255);
                px[o + 2] = (byte)(c.Z * 255);
                px[o + 3] = (byte)(c.W * alpha * 255);
            }
        return Sprites.Add(new Sprite(name, size, size, px, SpriteBorder.All(radius + 2)));
    }

    /// <summary>Black fading to clear from left to right: keeps text over the live background readable.</summary>
    private static Sprite HorizontalShade(string name)
    {
        const int w = 64, h = 4;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var t = x / (float)(w - 1);
                var a = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
                var o = (y * w + x) * 4;
                px[o + 3] = (byte)(255 * Math.Clamp(a * a, 0f, 1f));
            }
        return new Sprite(name, w, h, px);
    }
}
