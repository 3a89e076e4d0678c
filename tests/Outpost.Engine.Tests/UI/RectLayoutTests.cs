/*
 * Checks how anchors, pivots, offsets, canvas scaling and layout groups become rectangles. Most
 * tests build elements under the fixture's root, run a layout pass or a full frame, and compare
 * the results with numbers worked out by hand. Rect holds the unscaled layout, while ScreenRect
 * includes canvas and element scale. Properties changed after a pass show up in these rectangles
 * only after the next one, hence the repeated Layout calls.
 */
using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class RectLayoutTests
{
    // Parent 1280 x 720 at the origin; y runs down.
    [Theory]
    [InlineData("fixed at the top-left", 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData("centred point anchor", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData("bottom-right pivot at the bottom-right", 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 40f, 1160f, 660f, 100f, 40f)]
    [InlineData("stretched with a 10 inset", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 1260f, 700f)]
    [InlineData("top bar stretched across", 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 80f, 0f, 0f, 1280f, 80f)]
    [InlineData("right half, pivot left", 0.5f, 0f, 1f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 640f, 0f, 640f, 720f)]
    public void Anchors_pivot_position_and_size_delta_give_the_rectangle(string _, float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        var rt = UiFactory.CreateRect("r", f.Root);
        rt.AnchorMin = new(aMinX, aMinY);
        rt.AnchorMax = new(aMaxX, aMaxY);
        rt.Pivot = new(pivX, pivY);
        rt.AnchoredPosition = new(posX, posY);
        rt.SizeDelta = new(sdX, sdY);
        f.Ui.Layout();
        Assert.Equal(new GuiRect(x, y, w, h), rt.Rect);
        // Both rectangles agree here because the canvas scale is 1 and no element is scaled.
        Assert.Equal(new GuiRect(x, y, w, h), rt.ScreenRect);
    }

    /// <summary>
    /// The reference is 1280 x 720. Match 0 follows the width (2560 / 1280 = 2) and match 1 the
    /// height (720 / 720 = 1). The 0.5 rows have equal ratios on both axes, so they do not pin down
    /// how unequal ones are blended.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    public void The_scaler_maps_the_reference_resolution_to_the_window(int w, int h, float match, float expectedScale)
    {
        using var f = new UiFixture(w, h);
        // Has to be set before the step, which is where the new scale is worked out.
        f.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        var rt = UiFactory.CreateRect("r", f.Root);
        // Place uses its first argument as pivot as well as anchor, so the element's own
        // bottom-right corner ends up 10 units inside the canvas corner.
        rt.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        f.Host.Step();
        Assert.Equal(expectedScale, f.Canvas.ScaleFactor, 4);
        // The canvas is measured in unscaled units: 2560 x 720 at scale 2 is 1280 x 360.
        Assert.Equal(new Vector2(w, h) / expectedScale, f.Canvas.Size);
        // Anchored to the bottom-right corner of the window whatever its size.
        var r = rt.ScreenRect;
        Assert.Equal(w - 10 * expectedScale, r.XMax, 2);
        Assert.Equal(h - 10 * expectedScale, r.YMax, 2);
        Assert.Equal(100 * expectedScale, r.Width, 2);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_scale_applies_about_the_pivot()
    {
        using var f = new UiFixture();
        var panel = UiFactory.CreateRect("panel", f.Root);
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)); // (440, 260) .. (840, 460)
        var child = UiFactory.CreateRect("child", panel.Transform);
        child.Place(Vector2.Zero, new Vector2(20, 10), new Vector2(100, 40));
        f.Ui.Layout();
        Assert.Equal(new GuiRect(460, 270, 100, 40), child.ScreenRect);

        // The pivot is the panel's centre, (640, 360), and children shrink towards it too: the
        // child's left edge goes from 460 to 640 - 180 / 2 = 550, and its top from 270 to 360 - 90
        // / 2 = 315.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        f.Ui.Layout();
        Assert.Equal(new GuiRect(540, 310, 200, 100), panel.ScreenRect);
        Assert.Equal(new GuiRect(550, 315, 50, 20), child.ScreenRect);
        Assert.Equal(new GuiRect(460, 270, 100, 40), child.Rect); // layout itself ignores scale
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_other_corner()
    {
        // Needs no canvas, as ComputeRect takes the parent rectangle directly. The corners land at
        // (10, 20) and (100 - 30, 100 - 40) = (70, 60), which gives 60 x 40. OffsetMax is set
        // second, so the check on OffsetMin proves that it stayed put.
        var rt = new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f) };
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new GuiRect(10, 20, 60, 40), rt.ComputeRect(new GuiRect(0, 0, 100, 100)));
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void Vertical_and_grid_layouts_place_children_with_padding_and_spacing()
    {
        using var f = new UiFixture();
        var list = UiFactory.CreateRect("list", f.Root);
        list.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 10));
        list.GameObject.AddComponent<VerticalLayoutGroup>(l =>
        {
            // The order is left, right, top, bottom: children start at x = 10 and are stretched to
            // 300 - 10 - 20 = 270 wide.
            l.Padding = new Padding(10, 20, 5, 15);
            l.Spacing = 4;
            l.FitContent = true;
        });
        var a = UiFactory.CreateRect("a", list.Transform, new Vector2(50, 30));
        var hidden = UiFactory.CreateRect("hidden", list.Transform, new Vector2(50, 99));
        // An inactive child takes neither height nor spacing, so b follows a directly at 5 + 30 +
        // 4 = 39.
        hidden.GameObject.SetActive(false);
        var b = UiFactory.CreateRect("b", list.Transform, new Vector2(50, 40));
        f.Ui.Layout();
        Assert.Equal(new GuiRect(10, 5, 270, 30), a.Rect);
        Assert.Equal(new GuiRect(10, 39, 270, 40), b.Rect);
        // FitContent replaces the placed height of 10 with padding, rows and the one gap between
        // them, 94 in total.
        Assert.Equal(5 + 30 + 4 + 40 + 15, list.Rect.Height);

        var grid = UiFactory.CreateRect("grid", f.Root);
        grid.Place(Vector2.Zero, new Vector2(400, 0), new Vector2(330, 10));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 6);
            g.Padding = Padding.All(5);
            g.FitContent = true;
        });
        // Five cells make a full row of three and a part row of two. Cell 4 is in column 1 of row
        // 1: x = 400 + 5 + 110 = 515, y = 5 + 50 + 6 = 61.
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.CreateRect("c" + i, grid.Transform)).ToList();
        f.Ui.Layout();
        // 320 inner width fits three 100-wide cells with 10 between them.
        Assert.Equal(new GuiRect(405, 5, 100, 50), cells[0].Rect);
        Assert.Equal(new GuiRect(625, 5, 100, 50), cells[2].Rect);
        Assert.Equal(new GuiRect(515, 61, 100, 50), cells[4].Rect);
        Assert.Equal(5 + 50 + 6 + 50 + 5, grid.Rect.Height);
    }
}
