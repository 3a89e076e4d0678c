using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// Builds the usual UI pieces from code with a look that suits the game (dark translucent panels, light
/// text, rounded corners). Each method makes objects under <paramref name="parent"/> and returns the main
/// component; place it with <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UiFactory
{
    public static readonly Vector4 PanelColor = UiColors.Hex("#141A22E6");
    public static readonly Vector4 ButtonColor = UiColors.Hex("#2D6CDF");
    public static readonly Vector4 TrackColor = UiColors.Hex("#2A3340");
    public static readonly Vector4 AccentColor = UiColors.Hex("#F5B83D");
    public static readonly Vector4 TextColor = UiColors.Hex("#EEF2F7");
    public static readonly Vector4 HintColor = UiColors.Hex("#8A96A8");

    /// <summary>An overlay canvas scaled from the 1280 x 720 reference resolution.</summary>
    public static Canvas CreateCanvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<CanvasScaler>();
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty rectangle (a container), the given size, centred in its parent.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null)
    {
        var obj = parent.GameObject.Engine.CreateObject(name, parent);
        return obj.AddComponent<RectTransform>(r => r.SizeDelta = size ?? new Vector2(100, 100));
    }

    public static Image CreateImage(string name, Transform parent, Vector4 color, Sprite? sprite = null, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, size);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            if (sprite != null && !sprite.Border.IsZero) i.Type = ImageType.Sliced;
        });
    }

    /// <summary>A rounded panel (sliced sprite) in the panel colour.</summary>
    public static Image CreatePanel(string name, Transform parent, Vector2? size = null) =>
        CreateImage(name, parent, PanelColor, SpriteOf(parent, "rounded"), size);

    public static TextLabel CreateLabel(string name, Transform parent, string text, float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleLeft, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, size ?? new Vector2(200, fontSize * 1.5f));
        return rt.GameObject.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Alignment = alignment;
            l.Color = TextColor;
        });
    }

    /// <summary>A rounded button with a centred caption (the label is the button object's child "Label").</summary>
    public static Button CreateButton(string name, Transform parent, string caption, Vector2? size = null)
    {
        var bg = CreateImage(name, parent, ButtonColor, SpriteOf(parent, "rounded_small"), size ?? new Vector2(200, 56));
        var button = bg.GameObject.AddComponent<Button>(b => b.TargetGraphic = bg);
        var label = CreateLabel("Label", bg.Transform, caption, 24f, TextAlignment.MiddleCenter);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A check box with a caption to its right (children "Box", "Box/Check" and "Label").</summary>
    public static Toggle CreateToggle(string name, Transform parent, string caption, bool isOn = false, Vector2? size = null)
    {
        var root = CreateRect(name, parent, size ?? new Vector2(240, 40));
        var hit = root.GameObject.AddComponent<Image>(i => i.Color = UiColors.Clear); // the whole row takes the click
        var box = CreateImage("Box", root.Transform, TrackColor, SpriteOf(parent, "rounded_small"), new Vector2(32, 32));
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(32, 32));
        var check = CreateImage("Check", box.Transform, AccentColor, SpriteOf(parent, "icon/check"));
        check.RectTransform.Stretch(2);
        var label = CreateLabel("Label", root.Transform, caption, 22f);
        label.RectTransform.AnchorMin = new Vector2(0, 0);
        label.RectTransform.AnchorMax = new Vector2(1, 1);
        label.RectTransform.OffsetMin = new Vector2(44, 0);
        label.RectTransform.OffsetMax = Vector2.Zero;
        var toggle = root.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Checkmark = check;
        });
        _ = hit;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track ("Track"), a fill ("Track/Fill") and a round handle ("Handle Area/Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, float min = 0f, float max = 1f, float value = 0f, Vector2? size = null)
    {
        var root = CreateRect(name, parent, size ?? new Vector2(300, 32));
        var hit = root.GameObject.AddComponent<Image>(i => i.Color = UiColors.Clear);
        var track = CreateImage("Track", root.Transform, TrackColor, SpriteOf(parent, "rounded_small"));
        track.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(-16, 10);
        track.RaycastTarget = false;
        var fill = CreateImage("Fill", track.Transform, AccentColor, SpriteOf(parent, "rounded_small"));
        fill.RaycastTarget = false;
        var area = CreateRect("Handle Area", root.Transform);
        area.Stretch();
        area.SizeDelta = new Vector2(-16, 0);
        var handle = CreateImage("Handle", area.Transform, TextColor, SpriteOf(parent, "circle"), new Vector2(28, 0));
        handle.RaycastTarget = false;
        var slider = root.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.TargetGraphic = handle;
        });
        _ = hit;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A vertical scroll view: "Viewport" (masked) holding "Content" with a vertical layout that fits its items.</summary>
    public static ScrollView CreateScrollView(string name, Transform parent, Vector2? size = null, float spacing = 8f)
    {
        var bg = CreatePanel(name, parent, size ?? new Vector2(320, 240));
        var viewport = CreateRect("Viewport", bg.Transform);
        viewport.Stretch(8);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport.Transform);
        content.GameObject.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.Spacing = spacing;
            l.FitContent = true;
        });
        return bg.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
        });
    }

    /// <summary>A text box with a placeholder ("Text" and "Placeholder" children).</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder = "", Vector2? size = null)
    {
        var bg = CreateImage(name, parent, TrackColor, SpriteOf(parent, "rounded_small"), size ?? new Vector2(300, 48));
        var text = CreateLabel("Text", bg.Transform, "", 22f);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(12, 0);
        text.RectTransform.OffsetMax = new Vector2(-12, 0);
        text.Wrap = false;
        var hint = CreateLabel("Placeholder", bg.Transform, placeholder, 22f);
        hint.RectTransform.Stretch();
        hint.RectTransform.OffsetMin = new Vector2(12, 0);
        hint.RectTransform.OffsetMax = new Vector2(-12, 0);
        hint.Color = HintColor;
        hint.Wrap = false;
        return bg.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = bg;
            f.TextComponent = text;
            f.Placeholder = hint;
        });
    }

    private static Sprite? SpriteOf(Transform anyUiObject, string name) =>
        anyUiObject.GameObject.Engine.GetSystem<UiSystem>()?.Sprites.Get(name);
}
