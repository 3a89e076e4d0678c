using System.Numerics;

namespace Outpost.Engine.UI;

/// <summary>
/// A look for <see cref="UiBuilder"/>: the colours, font sizes, sprite names and control proportions every
/// piece it builds takes. The defaults are the plain in-game look (dark translucent panels, blue buttons,
/// amber accents); a screen with a look of its own starts from them with <c>with { ... }</c>.
/// Sprites are named, and found in the engine's sprite library when a piece is built.
/// </summary>
public sealed record UiStyle
{
    /// <summary>The plain in-game look: the HUD, the level panels and the engine's own factory use it.</summary>
    public static readonly UiStyle Default = new();

    // Colours.
    public Vector4 Panel { get; init; } = UiColors.Hex("#141A22E6");

    /// <summary>When set, a panel is drawn as this edge with the panel colour inside it, <see cref="PanelEdgeWidth"/> in.</summary>
    public Vector4? PanelEdge { get; init; }

    public float PanelEdgeWidth { get; init; } = 2f;

    /// <summary>An ordinary (not main) button.</summary>
    public Vector4 Button { get; init; } = UiColors.Hex("#2D6CDF");

    /// <summary>Tracks, check boxes and text fields: what sits a step above a panel.</summary>
    public Vector4 Raised { get; init; } = UiColors.Hex("#2A3340");

    /// <summary>The check box of a toggle; the raised colour unless set.</summary>
    public Vector4? ToggleBox { get; init; }

    public Vector4 Accent { get; init; } = UiColors.Hex("#F5B83D");

    /// <summary>Text on the accent colour (a main button's caption).</summary>
    public Vector4 OnAccent { get; init; } = UiColors.Hex("#EEF2F7");

    public Vector4 Text { get; init; } = UiColors.Hex("#EEF2F7");

    /// <summary>Hints, captions and placeholders.</summary>
    public Vector4 Muted { get; init; } = UiColors.Hex("#8A96A8");

    // Sprites (names in the engine's sprite library; a missing one draws a plain rectangle).
    public string PanelSprite { get; init; } = "rounded";
    public string ButtonSprite { get; init; } = "rounded_small";
    public string ControlSprite { get; init; } = "rounded_small";

    /// <summary>Slider tracks and text fields; the control sprite unless set.</summary>
    public string? TrackSprite { get; init; }
    public string DiscSprite { get; init; } = "circle";
    public string CheckSprite { get; init; } = "icon/check";

    // Text.
    public float FontSize { get; init; } = 24f;
    public float ButtonFontSize { get; init; } = 24f;
    public bool ButtonBold { get; init; }
    public float ToggleFontSize { get; init; } = 22f;

    /// <summary>Whether labels catch the pointer (off lets clicks through a caption to what lies under it).</summary>
    public bool LabelsCatchPointer { get; init; } = true;

    /// <summary>The button tints by state; null keeps the control's own.</summary>
    public ColorBlock? ButtonColors { get; init; }

    // Control proportions.
    public float ToggleBoxSize { get; init; } = 32f;
    public float CheckInset { get; init; } = 2f;

    /// <summary>From the toggle's left edge to its caption.</summary>
    public float ToggleCaptionOffset { get; init; } = 44f;

    /// <summary>The slider's track inside the slider: x in from each end, y in from top and bottom.</summary>
    public Vector2 SliderTrackInset { get; init; } = new(8f, 11f);

    /// <summary>How far in from each end the handle's centre stops.</summary>
    public float SliderHandleInset { get; init; } = 8f;

    /// <summary>The handle's size; its height is added to the slider's (0 is the full height, negative shorter).</summary>
    public Vector2 SliderHandle { get; init; } = new(28f, 0f);

    public Vector2 SliderHandlePivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>A scroll view's bar: its width, the gap to the list, and its colours (the raised colour and the muted one unless set).</summary>
    public float ScrollbarWidth { get; init; } = 10f;
    public float ScrollbarGap { get; init; } = 4f;
    public Vector4? ScrollbarTrack { get; init; }
    public Vector4? ScrollbarThumb { get; init; }

    /// <summary>Whether the track and fill of a slider catch the pointer themselves (the slider catches it either way).</summary>
    public bool SliderPartsCatchPointer { get; init; }
}
