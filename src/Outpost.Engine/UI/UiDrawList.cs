using System.Numerics;

namespace Outpost.Engine.UI;

public enum UiDrawKind
{
    Image,
    Text,
}

/// <summary>
/// One thing to draw, fully resolved: where on the window (pixels, y-down), the final colour (the
/// graphic's colour × its control's state tint × the canvas groups' alpha), the clip rectangle, and the
/// image or text properties. The renderer draws the items of a canvas in list order, each clipped to
/// <see cref="Clip"/> (scissor).
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>The component this item came from (for look-ups and debugging; the renderer need not read it).</summary>
    public Graphic Source;

    /// <summary>Window pixels, x right, y down, after every scale.</summary>
    public GuiRect Rect;

    /// <summary>Window pixels the item may touch; items entirely outside it are left out of the list.</summary>
    public GuiRect Clip;

    /// <summary>Final RGBA, 0 to 1 (multiply the sprite's pixels by it).</summary>
    public Vector4 Color;

    // ---- images

    /// <summary>Null: a plain rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    public ImageType ImageType;

    public FillMethod FillMethod;

    public FillOrigin FillOrigin;

    /// <summary>0 to 1. For horizontal and vertical fills, <see cref="UiFill.Linear"/> gives the visible rectangle and its texture part; for radial fills <see cref="UiFill.RadialFan"/> gives the outline from <see cref="UiFill.RadialStart"/> and <see cref="UiFill.RadialSweep"/>.</summary>
    public float FillAmount;

    public bool FillClockwise;

    public bool PreserveAspect;

    /// <summary>For sliced images: how many window pixels one sprite pixel of the border takes (the canvas scale).</summary>
    public float BorderScale;

    // ---- text

    public string? Text;

    /// <summary>Font size in window pixels (the label's size × the canvas scale × the element's scale).</summary>
    public float FontSize;

    public string? Font;

    public bool Bold;

    public TextAlignment Alignment;

    public bool Wrap;

    public bool BestFit;

    /// <summary>Best-fit bounds in window pixels.</summary>
    public float MinFontSize;

    public float MaxFontSize;

    public float LineSpacing;

    /// <summary>Draw a text caret after the last character.</summary>
    public bool Caret;
}

/// <summary>One canvas of a draw list: its items are <c>Items[Start .. Start + Count]</c>.</summary>
public readonly record struct UiCanvasDraw(Canvas Canvas, CanvasRenderMode RenderMode, int SortOrder, float ScaleFactor, int Start, int Count);

/// <summary>
/// What the retained UI looks like this frame, built by <see cref="UiSystem"/> after the after-frame hooks
/// (step 6), so the renderer reads it in step 7. <see cref="Canvases"/> are back to front (camera canvases,
/// then overlays, each by sort order); draw each canvas's items in order, later items on top. The lists
/// are reused every frame: read them during the frame they were built, do not keep them.
/// </summary>
public sealed class UiDrawList
{
    internal readonly List<UiCanvasDraw> CanvasList = new();
    internal readonly List<UiDrawItem> ItemList = new();

    public IReadOnlyList<UiCanvasDraw> Canvases => CanvasList;

    public IReadOnlyList<UiDrawItem> Items => ItemList;

    /// <summary>The engine frame this list was built in.</summary>
    public int Frame { get; internal set; }

    internal void Clear()
    {
        CanvasList.Clear();
        ItemList.Clear();
    }
}
