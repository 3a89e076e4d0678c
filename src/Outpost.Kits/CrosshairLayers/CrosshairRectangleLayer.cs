using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>
/// Rectangle values: the sprite and its size (the sprite's own size, or <see cref="Size"/>), where the element
/// sits on its point (<see cref="Alignment"/>, 0.5 centred) and turns (<see cref="Pivot"/>), how much recoil
/// grows it, and the colour that fills the screen outside it when the layer fills outside.
/// </summary>
public readonly record struct CrosshairRectangleValues(Sprite? Sprite, bool UseSpriteSize, Vector2 Size, Vector2 Alignment, Vector2 Pivot, Vector2 RecoilToSizePercentage, Vector4 OutsideColor);

/// <summary>A layer whose elements are pictures (or plain rectangles without a sprite), optionally with everything outside them filled.</summary>
public abstract class CrosshairRectangleLayer : CrosshairLayer
{
    public CrosshairRectangleValues RectangleValues { get; private set; } =
        new(null, true, Vector2.Zero, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector4(0, 0, 0, 1));

    public void UpdateRectangleValues(in CrosshairRectangleValues values) => RectangleValues = values;

    /// <summary>Size in GUI units after recoil and the global scale (before the element scale).</summary>
    public Vector2 ResolvedSize
    {
        get
        {
            var v = RectangleValues;
            var size = v.UseSpriteSize && v.Sprite != null ? new Vector2(v.Sprite.Width, v.Sprite.Height) : v.Size;
            return Vector2.Max(Vector2.Zero, (size + v.RecoilToSizePercentage * 0.01f * RecoilPixels) * GlobalScale);
        }
    }

    protected override void BuildElement(CrosshairLayerDrawing drawing, int index)
    {
        var v = RectangleValues;
        var size = ResolvedSize;
        // Element frame is y up: the rectangle's bottom-left corner sits at -alignment × size.
        var min = -v.Alignment * size;
        var max = min + size;
        var pivot = min + v.Pivot * size;
        Vector2 P(float x, float y) => ToGui(new Vector2(x, y) - pivot) + PivotShift(pivot);
        if (size.X > 0f && size.Y > 0f)
        {
            var tl = P(min.X, max.Y);
            var tr = P(max.X, max.Y);
            var br = P(max.X, min.Y);
            var bl = P(min.X, min.Y);
            if (v.Sprite != null)
            {
                drawing.Sprite = v.Sprite;
                drawing.Textured.TexturedQuad(tl, tr, br, bl, ResolvedColor);
            }
            else
            {
                drawing.Shapes.FillConvex([tl, tr, br, bl], ResolvedColor);
            }
        }
        if (!BaseValues.FillOutside || v.OutsideColor.W <= 0f) return;
        // Four bands around the rectangle in its own frame, long enough to reach every screen corner.
        var reach = ScreenReach;
        var c = v.OutsideColor;
        Band(drawing, P(min.X - reach, max.Y + reach), P(max.X + reach, max.Y + reach), P(max.X + reach, max.Y), P(min.X - reach, max.Y), c);
        Band(drawing, P(min.X - reach, min.Y), P(max.X + reach, min.Y), P(max.X + reach, min.Y - reach), P(min.X - reach, min.Y - reach), c);
        Band(drawing, P(min.X - reach, max.Y), P(min.X, max.Y), P(min.X, min.Y), P(min.X - reach, min.Y), c);
        Band(drawing, P(max.X, max.Y), P(max.X + reach, max.Y), P(max.X + reach, min.Y), P(max.X, min.Y), c);
    }

    // ToGui turns about the element's point; to turn about the pivot, turn the offset from it and add the
    // pivot back unturned (GUI units, y down).
    private Vector2 PivotShift(Vector2 pivot)
    {
        var p = pivot * BaseValues.ElementScale;
        return new Vector2(p.X, -p.Y);
    }

    private static void Band(CrosshairLayerDrawing drawing, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 color) =>
        drawing.Shapes.Quad(a, color, b, color, c, color, d, color);
}
