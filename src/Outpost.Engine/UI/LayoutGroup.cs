using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>Space kept free inside a layout's edges, in canvas units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the active children of its object, in sibling order, during the layout pass. Children with a
/// <see cref="LayoutElement"/> that ignores layout are left alone. With <see cref="FitContent"/> the
/// object's own size follows what its children need along the layout's main axis (a scroll view's content).
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;

    /// <summary>Sizes this object to its children along the main axis (height for vertical and grid layouts).</summary>
    public bool FitContent;

    /// <summary>The size the children need along the main axis (canvas units), given this object's width or height.</summary>
    public abstract float PreferredMainSize(RectTransform self, IReadOnlyList<RectTransform> children);

    /// <summary>Sets the children's anchors, positions and sizes inside <paramref name="self"/>'s rectangle.</summary>
    public abstract void Arrange(RectTransform self, IReadOnlyList<RectTransform> children);

    /// <summary>True when the layout stacks along y (vertical and grid); false for horizontal.</summary>
    public virtual bool MainAxisVertical => true;

    /// <summary>Places <paramref name="child"/> with its top-left corner at <paramref name="topLeft"/> of the parent, keeping its pivot.</summary>
    protected static void PlaceTopLeft(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + size * child.Pivot;
    }

    /// <summary>A child's size along one axis: its layout element's preferred size if set, else its own size.</summary>
    protected static float ChildSize(RectTransform child, bool vertical)
    {
        var le = child.GetComponent<LayoutElement>();
        var preferred = le == null ? -1f : vertical ? le.PreferredHeight : le.PreferredWidth;
        return preferred >= 0 ? preferred : vertical ? child.SizeDelta.Y : child.SizeDelta.X;
    }
}

/// <summary>Overrides what a layout group reads from one child.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Negative: use the child's own size.</summary>
    public float PreferredWidth = -1f;

    public float PreferredHeight = -1f;

    public bool IgnoreLayout;
}
