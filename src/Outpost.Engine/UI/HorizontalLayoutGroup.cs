using System.Numerics;

namespace Outpost.Engine.UI;

/// <summary>Lines children up left to right with <see cref="Spacing"/> between them; each keeps its width.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>Stretches every child to the layout's inner height; off, children keep their height and align top.</summary>
    public bool ControlChildHeight = true;

    public override bool MainAxisVertical => false;

    public override float PreferredMainSize(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        var w = Padding.Left + Padding.Right;
        for (var i = 0; i < children.Count; i++) w += ChildSize(children[i], false) + (i > 0 ? Spacing : 0);
        return w;
    }

    public override void Arrange(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        var inner = self.Rect.Height - Padding.Top - Padding.Bottom;
        var x = Padding.Left;
        foreach (var c in children)
        {
            var w = ChildSize(c, false);
            var h = ControlChildHeight ? inner : ChildSize(c, true);
            PlaceTopLeft(c, new Vector2(x, Padding.Top), new Vector2(w, h));
            x += w + Spacing;
        }
    }
}
