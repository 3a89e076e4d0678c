using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. All UI space is y-down: (0, 0) is the top-left
/// corner, anchors and pivot run 0 to 1 from left to right and from top to bottom, and a positive
/// <see cref="AnchoredPosition"/>.Y moves down. Units are those of the canvas (the 1280 x 720 reference
/// resolution unless the canvas scaler says otherwise).
/// <para>
/// The anchors pick a point (min = max) or an area (min &lt; max) of the parent; <see cref="SizeDelta"/>
/// is the size beyond that area; <see cref="AnchoredPosition"/> puts the pivot relative to the anchor
/// point the pivot picks. The object's <see cref="Transform.LocalScale"/> (x and y) scales the element
/// about its pivot as it is drawn and hit; rotation is not applied to UI.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The laid-out rectangle in canvas units, before scale (as of the last layout pass).</summary>
    public GuiRect Rect { get; internal set; }

    /// <summary>The rectangle in window pixels, after the canvas scale and the scales of this element and its parents.</summary>
    public GuiRect ScreenRect { get; internal set; }

    /// <summary>The part of the window the element may draw in (the intersection of masks above it).</summary>
    public GuiRect ScreenClip { get; internal set; }

    /// <summary>The canvas this element was laid out in; null until the first layout pass or when outside a canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Window pixels per canvas unit at this element (canvas scale times the scales above and here): screen = canvas point × ScreenScale + ScreenOffset.</summary>
    public Vector2 ScreenScale { get; internal set; } = Vector2.One;

    public Vector2 ScreenOffset { get; internal set; }
    internal int LayoutFrame = -1;
    internal ScrollView? ScrollOwner;

    public Vector2 Size => Rect.Size;

    /// <summary>The top-left corner's offset from the anchor area's top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>The bottom-right corner's offset from the anchor area's bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>A fixed-size element with anchors and pivot at one point of the parent (e.g. (0.5, 0) for top centre).</summary>
    public RectTransform Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle inside <paramref name="parent"/> (canvas units), before scale.</summary>
    public GuiRect ComputeRect(GuiRect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var anchorRef = aMin + (aMax - aMin) * Pivot;
        var min = anchorRef + AnchoredPosition - size * Pivot;
        return new GuiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Window pixels to this element's canvas units (the inverse of the draw mapping).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new(ScreenScale.X == 0 ? 0 : (screen.X - ScreenOffset.X) / ScreenScale.X,
            ScreenScale.Y == 0 ? 0 : (screen.Y - ScreenOffset.Y) / ScreenScale.Y);

    /// <summary>Where <paramref name="screen"/> falls in this element, 0 to 1 on each axis from the top-left (may lie outside).</summary>
    public Vector2 ScreenToNormalized(Vector2 screen)
    {
        var r = ScreenRect;
        return new Vector2(r.Width == 0 ? 0 : (screen.X - r.X) / r.Width, r.Height == 0 ? 0 : (screen.Y - r.Y) / r.Height);
    }

    /// <summary>Inside the element and inside its masks, as of the last layout pass.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen) && ScreenClip.Contains(screen);
}
