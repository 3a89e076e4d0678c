namespace Outpost.Engine.UI;

/// <summary>
/// A set of immediate-mode styles under names, with a font: a component hands it to the GUI pass, whose
/// labels and boxes drawn without a style then use its "Label" and "Box" styles. Names are looked up without
/// regard to case, as skins are usually written by hand.
/// </summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> _styles = new(StringComparer.OrdinalIgnoreCase);

    public GuiSkin(string? font = null, GuiStyle? label = null, GuiStyle? box = null)
    {
        Font = font;
        _styles["Label"] = label ?? GuiStyle.Label with { Font = font };
        _styles["Box"] = box ?? GuiStyle.Box with { Font = font };
    }

    /// <summary>The skin's font in the host's font set; null for the default font.</summary>
    public string? Font { get; }

    public GuiStyle Label => _styles["Label"];

    public GuiStyle Box => _styles["Box"];

    /// <summary>The style named <paramref name="name"/>, or null.</summary>
    public GuiStyle? GetStyle(string name) => _styles.TryGetValue(name, out var s) ? s : null;

    public void SetStyle(string name, GuiStyle style) => _styles[name] = style;
}
