namespace Outpost.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label of the user interface. Setting <see cref="Text"/> shows the new text on the next draw.
/// The renderer measures and wraps the text with the real font; sizes are in canvas units (scaled to
/// pixels with the canvas). Labels let the pointer through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public class TextLabel : Graphic
{
    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 24f;

    /// <summary>The font's name in the host's font set; null for the default font.</summary>
    public string? Font;

    public bool Bold;

    public TextAlignment Alignment = TextAlignment.MiddleLeft;

    /// <summary>Breaks lines at word boundaries to fit the width; off, text runs past the right edge.</summary>
    public bool Wrap = true;

    /// <summary>Shrinks (or grows) the font between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> to fit the rectangle.</summary>
    public bool BestFit;

    public float MinFontSize = 10f;

    public float MaxFontSize = 40f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1f;

    /// <summary>A text field that has the focus asks for a caret after the last character.</summary>
    public bool ShowCaret { get; internal set; }

    public override string ToString() => $"TextLabel({Name}: \"{Text}\")";
}
