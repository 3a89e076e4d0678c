/*
 * Turns a control's interaction state into the tint for its graphic, chosen from a set of four
 * colours.
 */
using System.Numerics;

namespace Outpost.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The tints of a control's graphic for each state (multiplying the graphic's own colour).</summary>
public record struct ColorBlock(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Disabled)
{
    /// <summary>
    /// Normal leaves the graphic unchanged, whereas the all-zero default(ColorBlock) would multiply
    /// it to fully transparent.
    /// </summary>
    public static readonly ColorBlock Default = new(
        Vector4.One,
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// A state with no arm of its own gets the Normal tint, not an exception.
    /// </summary>
    public Vector4 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
