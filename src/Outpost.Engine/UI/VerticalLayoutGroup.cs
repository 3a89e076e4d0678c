using System.Numerics;

namespace Outpost.Engine.UI;

/// <summary>Stacks children top to bottom with <see cref="Spacing"/> between them; each keeps its height.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>Stretches every child to the layout's inner width; off, children keep their width and align left.</summary>
    public bool ControlChildWidth = true;

    public override float PreferredMainSize(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        var h = Padding.Top + Padding.Bottom;
        for (var i = 0; i < children.Count; i++) h += ChildSize(children[i], true) + (i > 0 ? Spacing : 0);
        return h;
    }

    public override void Arrange(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        var inner = self.Rect.Width - Padding.Left - Padding.Right;
        var y = Padding.Top;
        foreach (var c in children)
        {
            var h = ChildSize(c, true);
            var w = ControlChildWidth ? inner : ChildSize(c, false);
            PlaceTopLeft(c, new Vector2(Padding.Left, y), new Vector2(w, h));
            y += h + Spacing;
        }
    }
}
