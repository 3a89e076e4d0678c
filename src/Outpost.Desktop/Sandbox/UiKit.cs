/*
 * Assembles UI controls under a given parent, with the caller's callback placing each outer
 * rectangle. Rect underlies the rest: Box adds an image to it, Label adds text, and the larger
 * controls combine these and add their control component last, once the parts it refers to exist.
 * The instance holds the engine and three sprites for its lifetime. The static sprite methods
 * paint suitable ones as white RGBA pixels, leaving the colour to each image's tint.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Desktop.Sandbox;

/// <summary>
/// Builds styled UI pieces (panels, labels, buttons, toggles, sliders, scroll views, text fields) from
/// the UI model, in the game's look: dark translucent rounded panels, warm accent, DejaVu text.
/// </summary>
internal sealed class UiKit(GameEngine engine, Sprite rounded, Sprite small, Sprite circle)
{
    public Sprite Circle => circle;

    public static readonly Vector4 Panel = new(0.07f, 0.09f, 0.12f, 0.88f);
    public static readonly Vector4 Raised = new(0.16f, 0.19f, 0.24f, 0.95f);
    public static readonly Vector4 Accent = new(0.96f, 0.62f, 0.18f, 1f);
    public static readonly Vector4 Text = new(0.93f, 0.95f, 0.97f, 1f);
    public static readonly Vector4 Muted = new(0.62f, 0.67f, 0.74f, 1f);

    /// <summary>
    /// The callback runs as soon as the RectTransform exists and before callers add anything else,
    /// so later components find the rectangle already placed.
    /// </summary>
    public RectTransform Rect(string name, Transform parent, Action<RectTransform> place)
    {
        var obj = engine.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        place(rt);
        return rt;
    }

    public Image Box(string name, Transform parent, Action<RectTransform> place, Vector4 color, bool roundedCorners = true)
    {
        var rt = Rect(name, parent, place);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            // Without rounded corners the image keeps its default sprite and type, giving a plain
            // coloured rectangle.
            if (!roundedCorners) return;
            i.Sprite = rounded;
            // Slicing depends on the sprite's border, which RoundedSprite sets to the corner
            // radius; it keeps corners unstretched at any box size.
            i.Type = ImageType.Sliced;
        });
    }

    public TextLabel Label(string name, Transform parent, Action<RectTransform> place, string text, float size, Vector4 color, TextAlignment align = TextAlignment.MiddleLeft, bool bold = false)
    {
        var rt = Rect(name, parent, place);
        return rt.GameObject.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Alignment = align;
            l.Bold = bold;
        });
    }

    public Button Button(string name, Transform parent, Action<RectTransform> place, string text)
    {
        var bg = Box(name, parent, place, Accent);
        Label("Text", bg.Transform, r => r.Stretch(), text, 22, new Vector4(0.1f, 0.07f, 0.03f, 1f), TextAlignment.MiddleCenter, bold: true);
        return bg.GameObject.AddComponent<Button>(b => b.Colors = new ColorBlock(Vector4.One, new Vector4(1.08f, 1.05f, 1f, 1f), new Vector4(0.8f, 0.75f, 0.7f, 1f), new Vector4(0.6f, 0.6f, 0.6f, 0.5f)));
    }

    public Toggle Toggle(string name, Transform parent, Action<RectTransform> place, string text, bool on)
    {
        var row = Rect(name, parent, place);
        var box = Box("Box", row.Transform, r => r.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30)), Raised with { W = 1f });
        // Box has already chosen sliced drawing, so only the sprite is swapped, for one suited to
        // a box this small.
        box.Sprite = small;
        var check = Box("Check", box.Transform, r => r.Stretch(6), Accent);
        check.Sprite = small;
        // The caption starts at 42, leaving a gap of 12 after the box of 30.
        Label("Text", row.Transform, r => { r.Stretch(); r.OffsetMin = new Vector2(42, 0); }, text, 20, Text);
        // Fully transparent, but it gives the whole row a graphic for the pointer to hit, so the
        // caption works as well as the box.
        var hit = row.GameObject.AddComponent<Image>(i => i.Color = Vector4.Zero);
        return row.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Checkmark = check;
            // Sets the first state without raising the change event. The checkmark is assigned
            // beforehand so that it can follow that state.
            t.SetIsOnWithoutNotify(on);
            _ = hit;
        });
    }

    /// <summary>
    /// The value is expected within 0 to 1, the fixed range set below.
    /// </summary>
    public Slider Slider(string name, Transform parent, Action<RectTransform> place, float value)
    {
        var root = Rect(name, parent, place);
        // An invisible graphic over the full rectangle catches the pointer above and below the
        // thin track.
        root.GameObject.AddComponent<Image>(i => i.Color = Vector4.Zero);
        // Insets of 13 at top and bottom leave a track 14 high in a slider 40 high.
        var track = Box("Track", root.Transform, r => { r.Stretch(); r.OffsetMin = new Vector2(0, 13); r.OffsetMax = new Vector2(0, -13); }, Raised);
        var fill = Box("Fill", track.Transform, r => r.Stretch(), Accent);
        var handleArea = Rect("Handle Area", root.Transform, r => r.Stretch());
        var handle = Rect("Handle", handleArea.Transform, r => r.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(28, -12)));
        handle.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = circle;
            i.Color = Text;
        });
        // The fill, handle and range are assigned before the value, so it is applied with all of
        // them in place and without a change event.
        return root.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle;
            s.TargetGraphic = handle.GameObject.GetComponent<Image>();
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.SetValueWithoutNotify(value);
        });
    }

    public InputField TextField(string name, Transform parent, Action<RectTransform> place, string placeholder)
    {
        var bg = Box(name, parent, place, Raised);
        var text = Label("Text", bg.Transform, r => r.Stretch(12), "", 20, Text);
        // Shares the typed text's rectangle, so the hint stands exactly where the input will
        // appear.
        var hint = Label("Placeholder", bg.Transform, r => r.Stretch(12), placeholder, 20, Muted);
        // Both stay on one line, as wrapped text would outgrow the field's height.
        text.Wrap = hint.Wrap = false;
        return bg.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.CharacterLimit = 24;
        });
    }

    public ScrollView ScrollList(string name, Transform parent, Action<RectTransform> place, IReadOnlyList<(string Title, string Detail)> rows)
    {
        var view = Box(name, parent, place, new Vector4(0f, 0f, 0f, 0.25f));
        var viewport = Rect("Viewport", view.Transform, r => r.Stretch(6));
        // Clips the rows to the viewport; without it, rows scrolled out would be drawn over the
        // rest of the canvas.
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>(i => i.Color = Vector4.Zero);
        // Both anchors and the pivot lie on the top edge, so the content spans the viewport's
        // width and grows downwards.
        var content = Rect("Content", viewport.Transform, r =>
        {
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = new Vector2(0, 600);
        });
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 6;
            // Lets the group size the content from its rows in place of the initial 600: 20 rows
            // need 20 * 52 + 19 * 6 + 2 * 4 = 1162.
            v.FitContent = true;
            v.Padding = Padding.All(4);
        });
        for (var i = 0; i < rows.Count; i++)
        {
            var row = Box($"Row {i}", content.Transform, r => r.SizeDelta = new Vector2(0, 52), i % 2 == 0 ? Raised : Raised with { W = 0.7f });
            // The layout group takes the row's height from here, so it must agree with the 52 in
            // the rectangle and the offsets below.
            row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 52);
            Label("Title", row.Transform, r => { r.Stretch(); r.OffsetMin = new Vector2(14, 4); r.OffsetMax = new Vector2(-14, -24); }, rows[i].Title, 18, Text, bold: true);
            Label("Detail", row.Transform, r => { r.Stretch(); r.OffsetMin = new Vector2(14, 26); r.OffsetMax = new Vector2(-14, -4); }, rows[i].Detail, 14, Muted);
        }
        return view.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Vertical = true;
        });
    }

    /// <summary>A white rounded rectangle with soft edges, sliced so the corners keep their radius.</summary>
    public static Sprite RoundedSprite(string name, int size = 48, int radius = 14)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Clamps to the nearest corner centre, so the distance is zero in the middle and
                // straight across along the edges. The radius must not exceed half the size, or
                // Math.Clamp throws because its minimum passes its maximum.
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // The half pixel keeps straight edges solid: at the default size a mid-edge pixel
                // has d = 13.5 and alpha 1, while the corner pixel has d of about 19.1 and alpha
                // 0.
                var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                var o = (y * size + x) * 4;
                // Transparent pixels are white too, so filtering does not draw a dark fringe round
                // the shape.
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(a * 255);
            }
        return new Sprite(name, size, size, px, SpriteBorder.All(radius));
    }

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite CircleSprite(string name, int size = 64)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                // Alpha falls over the last pixel of the radius: at size 64 the pixel (0, 31) has
                // d of about 31.5, giving about 0.496 and a byte of 126.
                px[o + 3] = (byte)(Math.Clamp(r - d, 0f, 1f) * 255);
            }
        return new Sprite(name, size, size, px);
    }
}
