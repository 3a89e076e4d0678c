using System.Numerics;

namespace Outpost.Engine.UI;

public enum GuiCommandKind
{
    Label,
    Box,
    Texture,

    /// <summary>Coloured (optionally textured) triangles: <see cref="ImmediateGui.Vertices"/> from <see cref="GuiCommand.VertexStart"/>, three per triangle.</summary>
    Triangles,
}

/// <summary>One corner of an immediate-mode triangle: position in GUI units (y down), RGBA colour, texture coordinate (0 to 1, v down).</summary>
public readonly record struct GuiVertex(Vector2 Position, Vector4 Color, Vector2 Uv = default);

/// <summary>How immediate-mode text and boxes look: font, size, alignment, text colour, and a box's background.</summary>
public sealed record GuiStyle
{
    /// <summary>The font's name in the host's font set; null for the default font.</summary>
    public string? Font { get; init; }

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; init; } = 16f;

    public TextAlignment Alignment { get; init; } = TextAlignment.UpperLeft;

    public Vector4 TextColor { get; init; } = Vector4.One;

    public bool Wrap { get; init; } = true;

    public bool Bold { get; init; }

    /// <summary>A box's fill (multiplied by the GUI colour); labels have none.</summary>
    public Vector4 Background { get; init; } = new(0.08f, 0.1f, 0.13f, 0.85f);

    /// <summary>A box drawn as a plain square fill, without the rounded corners and rim of a panel.</summary>
    public bool Flat { get; init; }

    /// <summary>Space between a box's edge and its text, in pixels.</summary>
    public float Padding { get; init; } = 6f;

    public static readonly GuiStyle Label = new() { Background = Vector4.Zero, Padding = 0f };

    public static readonly GuiStyle Box = new() { Alignment = TextAlignment.UpperCenter };
}

/// <summary>
/// One draw command recorded by the immediate-mode GUI pass, in window pixels (x right, y down).
/// <see cref="Color"/> is the GUI colour at the time of the call; multiply the style's text colour and
/// background by it. A texture command names a sprite (look it up in the UI system's sprite library) or
/// carries it.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, GuiRect Rect, string? Text, string? Texture, Vector4 Color, int Depth, GuiStyle Style, Sprite? Sprite = null, int Order = 0, int VertexStart = 0, int VertexCount = 0)
{
    public float FontSize => Style.FontSize;
}

/// <summary>
/// The immediate-mode GUI: components call it from their GUI-pass hook, and it records draw commands
/// that the host draws after the retained UI. The commands, the colour, the depth and the style are reset
/// at the start of every pass. Draw in <see cref="CommandsInDrawOrder"/>: higher depth first, so lower
/// depth lands on top; equal depths in call order.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = new();
    private readonly List<GuiCommand> _sorted = new();
    private readonly List<GuiVertex> _vertices = new();
    private bool _sortedValid;

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The corners of this pass's triangle commands; each command names its slice.</summary>
    public IReadOnlyList<GuiVertex> Vertices => _vertices;

    /// <summary>
    /// The window in pixels, as the UI system last laid out for it (1280 x 720 until then). GUI units are window pixels
    /// divided by <see cref="Scale"/>, so layouts written for the reference size keep their proportions.
    /// </summary>
    public Vector2 WindowSize { get; set; } = ReferenceSize;

    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>Window pixels per GUI unit.</summary>
    public float Scale => ScaleFor(WindowSize);

    /// <summary>The whole window in GUI units.</summary>
    public Vector2 ScreenSize => WindowSize / Scale;

    /// <summary>Window pixels per GUI unit for a window of <paramref name="window"/> pixels: the reference size fitted inside it.</summary>
    public static float ScaleFor(Vector2 window) => MathF.Max(0.1f, MathF.Min(window.X / ReferenceSize.X, window.Y / ReferenceSize.Y));

    /// <summary>Tint of what is drawn next (RGBA, 0 to 1).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Lower depth draws on top.</summary>
    public int Depth { get; set; }

    private GuiSkin? _skin;

    /// <summary>The skin in use this pass (null: the default styles); setting one makes its "Label" and "Box" styles the defaults.</summary>
    public GuiSkin? Skin
    {
        get => _skin;
        set
        {
            _skin = value;
            LabelStyle = value?.Label ?? GuiStyle.Label;
            BoxStyle = value?.Box ?? GuiStyle.Box;
        }
    }

    /// <summary>The style of labels drawn without one.</summary>
    public GuiStyle LabelStyle { get; set; } = GuiStyle.Label;

    /// <summary>The style of boxes drawn without one.</summary>
    public GuiStyle BoxStyle { get; set; } = GuiStyle.Box;

    /// <summary>Font size of labels and boxes drawn without a style (changes the default styles).</summary>
    public int FontSize
    {
        get => (int)LabelStyle.FontSize;
        set
        {
            LabelStyle = LabelStyle with { FontSize = value };
            BoxStyle = BoxStyle with { FontSize = value };
        }
    }

    public void Label(GuiRect rect, string text) => Add(GuiCommandKind.Label, rect, text, null, null, LabelStyle);

    public void Label(GuiRect rect, string text, GuiStyle style) => Add(GuiCommandKind.Label, rect, text, null, null, style);

    public void Box(GuiRect rect, string? text = null) => Add(GuiCommandKind.Box, rect, text, null, null, BoxStyle);

    public void Box(GuiRect rect, string? text, GuiStyle style) => Add(GuiCommandKind.Box, rect, text, null, null, style);

    /// <summary>Draws the sprite named <paramref name="texture"/> over the rectangle, tinted by the GUI colour.</summary>
    public void DrawTexture(GuiRect rect, string texture) => Add(GuiCommandKind.Texture, rect, null, texture, null, LabelStyle);

    public void DrawTexture(GuiRect rect, Sprite sprite) => Add(GuiCommandKind.Texture, rect, null, sprite.Name, sprite, LabelStyle);

    /// <summary>
    /// Draws triangles, three corners each, in GUI units; each corner's colour is multiplied by the GUI colour,
    /// and by the sprite's pixels at its texture coordinate when a sprite is given. A count that is not a
    /// multiple of three drops the corners left over.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<GuiVertex> vertices, Sprite? sprite = null)
    {
        var count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        var start = _vertices.Count;
        for (var i = 0; i < count; i++) _vertices.Add(vertices[i]);
        _commands.Add(new GuiCommand(GuiCommandKind.Triangles, default, null, sprite?.Name, Color, Depth, LabelStyle, sprite, _commands.Count, start, count));
        _sortedValid = false;
    }

    /// <summary>The commands sorted for drawing: back (high depth) to front (low depth), stable.</summary>
    public IReadOnlyList<GuiCommand> CommandsInDrawOrder
    {
        get
        {
            if (_sortedValid) return _sorted;
            _sorted.Clear();
            _sorted.AddRange(_commands);
            _sorted.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
            _sortedValid = true;
            return _sorted;
        }
    }

    private void Add(GuiCommandKind kind, GuiRect rect, string? text, string? texture, Sprite? sprite, GuiStyle style)
    {
        _commands.Add(new GuiCommand(kind, rect, text, texture, Color, Depth, style, sprite, _commands.Count));
        _sortedValid = false;
    }

    internal void BeginPass()
    {
        _commands.Clear();
        _vertices.Clear();
        _sortedValid = false;
        Color = Vector4.One;
        Depth = 0;
        _skin = null;
        LabelStyle = GuiStyle.Label;
        BoxStyle = GuiStyle.Box;
    }
}
