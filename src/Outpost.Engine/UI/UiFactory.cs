using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// The <see cref="UiBuilder"/> in the plain in-game look (<see cref="UiStyle.Default"/>) for callers that
/// size a piece first and place it after: each method makes objects under <paramref name="parent"/>, centred
/// and sized, and returns the main component; place it with <see cref="RectTransform.Place"/> or
/// <see cref="RectTransform.Stretch"/>. New code can call the builder directly.
/// </summary>
public static class UiFactory
{
    public static readonly Vector4 PanelColor = UiStyle.Default.Panel;
    public static readonly Vector4 ButtonColor = UiStyle.Default.Button;
    public static readonly Vector4 TrackColor = UiStyle.Default.Raised;
    public static readonly Vector4 AccentColor = UiStyle.Default.Accent;
    public static readonly Vector4 TextColor = UiStyle.Default.Text;
    public static readonly Vector4 HintColor = UiStyle.Default.Muted;

    /// <summary>The builder for <paramref name="anyUiObject"/>'s engine in the plain look.</summary>
    public static UiBuilder Builder(Transform anyUiObject) => new(anyUiObject.GameObject.Engine);

    private static Action<RectTransform> Sized(Vector2? size, Vector2 fallback) => r => r.SizeDelta = size ?? fallback;

    /// <summary>An overlay canvas scaled from the 1280 x 720 reference resolution.</summary>
    public static Canvas CreateCanvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<CanvasScaler>();
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty rectangle (a container), the given size, centred in its parent.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null) =>
        Builder(parent).Rect(name, parent, Sized(size, new Vector2(100, 100)));

    public static Image CreateImage(string name, Transform parent, Vector4 color, Sprite? sprite = null, Vector2? size = null) =>
        Builder(parent).Image(name, parent, Sized(size, new Vector2(100, 100)), color, sprite);

    /// <summary>A rounded panel (sliced sprite) in the panel colour.</summary>
    public static Image CreatePanel(string name, Transform parent, Vector2? size = null) =>
        Builder(parent).Panel(name, parent, Sized(size, new Vector2(100, 100)));

    public static TextLabel CreateLabel(string name, Transform parent, string text, float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleLeft, Vector2? size = null) =>
        Builder(parent).Label(name, parent, Sized(size, new Vector2(200, fontSize * 1.5f)), text, fontSize, align: alignment);

    /// <summary>A rounded button with a centred caption (the label is the button object's child "Label").</summary>
    public static Button CreateButton(string name, Transform parent, string caption, Vector2? size = null) =>
        Builder(parent).Button(name, parent, Sized(size, new Vector2(200, 56)), caption);

    /// <summary>A check box with a caption to its right (children "Box", "Box/Check" and "Label").</summary>
    public static Toggle CreateToggle(string name, Transform parent, string caption, bool isOn = false, Vector2? size = null) =>
        Builder(parent).Toggle(name, parent, Sized(size, new Vector2(240, 40)), caption, isOn);

    /// <summary>A horizontal slider: a track ("Track"), a fill ("Track/Fill") and a round handle ("Handle Area/Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, float min = 0f, float max = 1f, float value = 0f, Vector2? size = null) =>
        Builder(parent).Slider(name, parent, Sized(size, new Vector2(300, 32)), min, max, value);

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
    public static InputField CreateInputField(string name, Transform parent, string placeholder = "", Vector2? size = null) =>
        Builder(parent).TextField(name, parent, Sized(size, new Vector2(300, 48)), placeholder);
}
