using System.Numerics;

namespace Outpost.Engine.UI;

public enum GuiCommandKind
{
    Label,
    Box,
    Texture,
}

/// <summary>One draw command recorded by the immediate-mode GUI pass.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, GuiRect Rect, string? Text, string? Texture, Vector4 Color, int Depth, int FontSize);

/// <summary>
/// The immediate-mode GUI: components call it from their GUI-pass hook, and it records draw commands
/// that the host draws after the retained UI. The commands are cleared at the start of every pass.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = new();

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Tint of what is drawn next (RGBA, 0 to 1).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Lower depth draws on top.</summary>
    public int Depth { get; set; }

    public int FontSize { get; set; } = 16;

    public void Label(GuiRect rect, string text) => _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, Color, Depth, FontSize));

    public void Box(GuiRect rect, string? text = null) => _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text, null, Color, Depth, FontSize));

    public void DrawTexture(GuiRect rect, string texture) => _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, null, texture, Color, Depth, FontSize));

    internal void BeginPass()
    {
        _commands.Clear();
        Color = Vector4.One;
        Depth = 0;
        FontSize = 16;
    }
}
