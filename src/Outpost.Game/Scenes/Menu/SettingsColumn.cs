using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Scenes.Menu;

/// <summary>
/// One column of settings rows in the menu's look, stacked down from <paramref name="top"/>: switches, slider rows
/// and small headings, each change passed to its handler. The menu's settings and a level's settings panel build
/// their rows here, so both show the same controls.
/// </summary>
internal sealed class SettingsColumn(MenuStyle style, Transform panel, float x, float top, float width, Action? click = null)
{
    private readonly float _top = top;

    public const float SwitchStep = 52f, SliderStep = 70f, HeadingStep = 30f;

    /// <summary>Where the next row goes.</summary>
    public float Y { get; private set; } = top;

    /// <summary>The column's title, above its first row.</summary>
    public void Title(string title) =>
        style.Label(title, panel, r => r.Place(Vector2.Zero, new Vector2(x, _top - 34), new Vector2(width, 26)), title, 16, MenuStyle.Accent, bold: true);

    /// <summary>A small heading between rows.</summary>
    public void Heading(string title)
    {
        var at = Y + 4;
        style.Label(title, panel, r => r.Place(Vector2.Zero, new Vector2(x, at), new Vector2(width, 22)), title, 13, MenuStyle.Muted, bold: true);
        Y += HeadingStep;
    }

    public Toggle Switch(string caption, Action changed)
    {
        var at = Y;
        var t = style.Switch(caption, panel, r => r.Place(Vector2.Zero, new Vector2(x, at), new Vector2(width, 40)), caption);
        if (click != null) t.OnValueChanged.AddListener(_ => click());
        t.OnValueChanged.AddListener(_ => changed());
        Y += SwitchStep;
        return t;
    }

    public (Slider Slider, TextLabel Value) Slider(string caption, float min, float max, Action changed)
    {
        var at = Y;
        var (slider, value) = style.SliderRow(caption, panel, r => r.Place(Vector2.Zero, new Vector2(x, at), new Vector2(width, 58)), caption, min, max);
        slider.OnValueChanged.AddListener(_ => changed());
        Y += SliderStep;
        return (slider, value);
    }
}
