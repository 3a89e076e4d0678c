using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// Builds the usual UI pieces from code in one <see cref="UiStyle"/>: panels, labels, buttons, toggles,
/// sliders, scroll views, text fields and images. Each method makes objects under <c>parent</c>, hands the new
/// rectangle to <c>place</c> to be positioned, and returns the main component. A screen with a look of its own
/// passes its style, or derives a builder that adds pieces of its own on top of these.
/// </summary>
public class UiBuilder
{
    public UiBuilder(GameEngine engine, UiStyle? style = null)
    {
        Engine = engine;
        Style = style ?? UiStyle.Default;
    }

    public GameEngine Engine { get; }

    public UiStyle Style { get; }

    /// <summary>The engine's sprite library (empty without a UI system).</summary>
    public SpriteLibrary? Sprites => Engine.GetSystem<UiSystem>()?.Sprites;

    /// <summary>A sprite of the library by name (the library's warned stand-in for a name it lacks); null without a name or a UI system.</summary>
    public Sprite? SpriteNamed(string? name) => name == null ? null : Sprites?.Get(name);

    /// <summary>An empty rectangle (a container).</summary>
    public RectTransform Rect(string name, Transform parent, Action<RectTransform> place)
    {
        var rt = Engine.CreateObject(name, parent).AddComponent<RectTransform>();
        place(rt);
        return rt;
    }

    /// <summary>A coloured rectangle, drawn with the named sprite (sliced when the sprite has a border).</summary>
    public Image Image(string name, Transform parent, Action<RectTransform> place, Vector4 color, string? sprite = null) =>
        Image(name, parent, place, color, SpriteNamed(sprite));

    public Image Image(string name, Transform parent, Action<RectTransform> place, Vector4 color, Sprite? sprite)
    {
        var rt = Rect(name, parent, place);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            if (sprite != null && !sprite.Border.IsZero) i.Type = ImageType.Sliced;
        });
    }

    /// <summary>A rounded panel; with an edge colour in the style, the edge frames the body (a child "Body").</summary>
    public Image Panel(string name, Transform parent, Action<RectTransform> place)
    {
        if (Style.PanelEdge is not { } edgeColor) return Image(name, parent, place, Style.Panel, Style.PanelSprite);
        var edge = Image(name, parent, place, edgeColor, Style.PanelSprite);
        var body = Image("Body", edge.Transform, r => r.Stretch(Style.PanelEdgeWidth), Style.Panel, Style.PanelSprite);
        body.RaycastTarget = false;
        return edge;
    }

    /// <summary>A line of text; the style's font size and text colour unless given.</summary>
    public TextLabel Label(string name, Transform parent, Action<RectTransform> place, string text, float? size = null, Vector4? color = null, TextAlignment align = TextAlignment.MiddleLeft, bool bold = false)
    {
        var rt = Rect(name, parent, place);
        return rt.GameObject.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size ?? Style.FontSize;
            l.Color = color ?? Style.Text;
            l.Alignment = align;
            l.Bold = bold;
            if (!Style.LabelsCatchPointer) l.RaycastTarget = false;
        });
    }

    /// <summary>
    /// A button with a caption (the child "Label"): a main one in the accent colour with its dark text, the rest
    /// in the button colour; an icon name puts that icon ("icon/" + name) left of the caption.
    /// </summary>
    public Button Button(string name, Transform parent, Action<RectTransform> place, string caption, bool main = false, float? fontSize = null, string? icon = null, Vector4? color = null)
    {
        var bg = Image(name, parent, place, color ?? (main ? Style.Accent : Style.Button), Style.ButtonSprite);
        var textColor = main ? Style.OnAccent : Style.Text;
        var label = Label("Label", bg.Transform, r => r.Stretch(), caption, fontSize ?? Style.ButtonFontSize, textColor,
            icon == null ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft, bold: Style.ButtonBold);
        if (icon != null)
        {
            label.RectTransform.OffsetMin = new Vector2(58, 0);
            var ic = Image("Icon", bg.Transform, r => r.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(26, 26)), textColor, "icon/" + icon);
            ic.RaycastTarget = false;
        }
        return bg.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = bg;
            if (Style.ButtonColors is { } colors) b.Colors = colors;
        });
    }

    /// <summary>A square button showing one icon ("icon/" + name), such as close or an arrow.</summary>
    public Button IconButton(string name, Transform parent, Action<RectTransform> place, string icon, Vector4? color = null, ColorBlock? colors = null)
    {
        var bg = Image(name, parent, place, color ?? Style.Button, Style.ButtonSprite);
        var ic = Image("Icon", bg.Transform, r => r.Stretch(10), Style.Text, "icon/" + icon);
        ic.RaycastTarget = false;
        return bg.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = bg;
            if ((colors ?? Style.ButtonColors) is { } c) b.Colors = c;
        });
    }

    /// <summary>A check box with a caption to its right (children "Box", "Box/Check" and "Label"); the whole row takes the click.</summary>
    public Toggle Toggle(string name, Transform parent, Action<RectTransform> place, string caption, bool isOn = false)
    {
        var row = Rect(name, parent, place);
        row.GameObject.AddComponent<Image>(i => i.Color = UiColors.Clear);
        var s = Style.ToggleBoxSize;
        var box = Image("Box", row.Transform, r => r.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(s, s)), Style.ToggleBox ?? Style.Raised, Style.ControlSprite);
        var check = Image("Check", box.Transform, r => r.Stretch(Style.CheckInset), Style.Accent, Style.CheckSprite);
        Label("Label", row.Transform, r =>
        {
            r.Stretch();
            r.OffsetMin = new Vector2(Style.ToggleCaptionOffset, 0);
        }, caption, Style.ToggleFontSize);
        var toggle = row.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Checkmark = check;
        });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track ("Track"), its fill ("Track/Fill") and a round handle ("Handle Area/Handle").</summary>
    public Slider Slider(string name, Transform parent, Action<RectTransform> place, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = Rect(name, parent, place);
        root.GameObject.AddComponent<Image>(i => i.Color = UiColors.Clear);
        var inset = Style.SliderTrackInset;
        var track = Image("Track", root.Transform, r =>
        {
            r.Stretch();
            r.OffsetMin = inset;
            r.OffsetMax = -inset;
        }, Style.Raised, Style.TrackSprite ?? Style.ControlSprite);
        var fill = Image("Fill", track.Transform, r => r.Stretch(), Style.Accent, Style.TrackSprite ?? Style.ControlSprite);
        track.RaycastTarget = fill.RaycastTarget = Style.SliderPartsCatchPointer;
        var area = Rect("Handle Area", root.Transform, r =>
        {
            r.Stretch();
            r.OffsetMin = new Vector2(Style.SliderHandleInset, 0);
            r.OffsetMax = new Vector2(-Style.SliderHandleInset, 0);
        });
        var handle = Image("Handle", area.Transform, r =>
        {
            r.Pivot = Style.SliderHandlePivot;
            r.SizeDelta = Style.SliderHandle;
        }, Style.Text, Style.DiscSprite);
        handle.RaycastTarget = Style.SliderPartsCatchPointer;
        var slider = root.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.TargetGraphic = handle;
        });
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>
    /// A masked viewport filling <paramref name="view"/> less <paramref name="inset"/>, and in it the content that
    /// scrolls, full width and <paramref name="height"/> tall from the bottom edge (a fitting layout grows it).
    /// </summary>
    public RectTransform ScrollContent(Transform view, float inset, float height, out RectTransform viewport)
    {
        viewport = Rect("Viewport", view, r => r.Stretch(inset));
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>(i => i.Color = UiColors.Clear);
        return Rect("Content", viewport.Transform, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = new Vector2(0, height);
        });
    }

    /// <summary>
    /// A vertical scroll view on a background of <paramref name="background"/> (the panel look unless given):
    /// "Viewport" (masked) holding "Content", whose vertical layout fits the items put in it.
    /// </summary>
    public ScrollView ScrollView(string name, Transform parent, Action<RectTransform> place, Vector4? background = null, float inset = 8f, float spacing = 8f, Padding? padding = null, bool scrollbar = false)
    {
        var view = background is { } color ? Image(name, parent, place, color, Style.PanelSprite) : Panel(name, parent, place);
        var content = ScrollContent(view.Transform, inset, 0f, out var viewport);
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = spacing;
            v.FitContent = true;
            if (padding is { } p) v.Padding = p;
        });
        var sv = view.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Vertical = true;
        });
        if (scrollbar) Scrollbar(sv);
        return sv;
    }

    /// <summary>
    /// Gives a vertical scroll view a bar down the right side of its viewport ("Scrollbar", its "Sliding Area"
    /// and "Sliding Area/Handle"); the viewport gives up the bar's width and gap. Built after the viewport, so
    /// each layout pass measures the list before the bar is placed.
    /// </summary>
    public Scrollbar Scrollbar(ScrollView view)
    {
        var vp = view.ViewportRect;
        var width = Style.ScrollbarWidth;
        vp.OffsetMax -= new Vector2(width + Style.ScrollbarGap, 0f);
        var top = vp.OffsetMin.Y;
        var bottom = vp.OffsetMax.Y;
        var right = vp.OffsetMax.X + Style.ScrollbarGap + width;
        var track = Image("Scrollbar", view.Transform, r =>
        {
            r.AnchorMin = new Vector2(1f, 0f);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(1f, 0.5f);
            r.OffsetMin = new Vector2(right - width, top);
            r.OffsetMax = new Vector2(right, bottom);
        }, Style.ScrollbarTrack ?? Style.Raised, Style.ControlSprite);
        var area = Rect("Sliding Area", track.Transform, r => r.Stretch());
        var handle = Image("Handle", area.Transform, r => r.Stretch(), Style.ScrollbarThumb ?? Style.Muted, Style.ControlSprite);
        var bar = track.GameObject.AddComponent<Scrollbar>(b =>
        {
            b.HandleRect = handle.RectTransform;
            b.TargetGraphic = handle;
            b.Vertical = true;
            if (Style.ButtonColors is { } colors) b.Colors = colors;
        });
        view.Scrollbar = bar;
        return bar;
    }

    /// <summary>A one-line text box with a placeholder (children "Text" and "Placeholder"), 12 in from its sides.</summary>
    public InputField TextField(string name, Transform parent, Action<RectTransform> place, string placeholder = "", float? fontSize = null, int characterLimit = 0)
    {
        var bg = Image(name, parent, place, Style.Raised, Style.TrackSprite ?? Style.ControlSprite);
        var size = fontSize ?? Style.ToggleFontSize;
        var text = Label("Text", bg.Transform, r => Inset(r, 12), "", size);
        var hint = Label("Placeholder", bg.Transform, r => Inset(r, 12), placeholder, size, Style.Muted);
        text.Wrap = hint.Wrap = false;
        return bg.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = bg;
            f.TextComponent = text;
            f.Placeholder = hint;
            if (characterLimit > 0) f.CharacterLimit = characterLimit;
        });
    }

    private static void Inset(RectTransform r, float x)
    {
        r.Stretch();
        r.OffsetMin = new Vector2(x, 0);
        r.OffsetMax = new Vector2(-x, 0);
    }
}
