using System.Numerics;

namespace Outpost.Engine.UI;

/// <summary>Lays children out in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);

    public Vector2 Spacing;

    /// <summary>Columns per row; 0 fits as many as the width allows (at least one).</summary>
    public int ColumnCount;

    public int Columns(RectTransform self)
    {
        if (ColumnCount > 0) return ColumnCount;
        var inner = self.Rect.Width - Padding.Left - Padding.Right;
        var step = CellSize.X + Spacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / step + 1e-4f));
    }

    public override float PreferredMainSize(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        var cols = Columns(self);
        var rows = (children.Count + cols - 1) / cols;
        return Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void Arrange(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        var cols = Columns(self);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            var pos = new Vector2(Padding.Left + col * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y));
            PlaceTopLeft(children[i], pos, CellSize);
        }
    }
}
