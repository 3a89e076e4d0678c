/*
 * Tests a scroll view by wheel, by drag and by setting its position, on one shared set-up of ten
 * rows. Make builds the view and steps one frame, so that layout and draw list exist before a test
 * reads them. The tests then feed input, step again and compare the offset with row positions on
 * screen. Offsets grow towards the end of the list and move rows up by the same amount.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 300 x 216 viewport (the view is 316 x 232 with an 8 inset) over ten 40-high rows 8 apart: 472 of content.</summary>
    private static (UiFixture F, ScrollView View, List<Button> Rows) Make()
    {
        var f = new UiFixture();
        var view = UiFactory.CreateScrollView("list", f.Root, new Vector2(316, 232), spacing: 8);
        view.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(316, 232));
        var rows = Enumerable.Range(0, 10).Select(i => UiFactory.CreateButton("row" + i, view.Content!.Transform, "Row " + i, new Vector2(100, 40))).ToList();
        f.Host.Step();
        return (f, view, rows);
    }

    [Fact]
    public void The_content_fits_its_rows_and_starts_at_the_top()
    {
        var (f, view, rows) = Make();
        using var _ = f;
        Assert.Equal(472f, view.Content!.Rect.Height);
        Assert.Equal(300f, view.Content.Rect.Width);
        // The range is the content that does not fit, 256, and nothing sideways because rows are
        // stretched to the viewport's 300.
        Assert.Equal(new Vector2(0, 472 - 216), view.ScrollRange);
        Assert.Equal(new GuiRect(108, 108, 300, 40), rows[0].GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new GuiRect(108, 156, 300, 40), rows[1].GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_both_ends()
    {
        var (f, view, rows) = Make();
        using var _ = f;
        f.Host.Input.MoveMouse(200, 200);
        f.Host.Input.Scroll(-2); // towards the end: 2 notches of 40
        f.Host.Step(2);
        Assert.Equal(80f, view.Offset.Y);
        Assert.Equal(108 - 80, rows[0].GetComponent<RectTransform>()!.ScreenRect.Y);
        // At 40 a notch this asks for 4000, far past the end, so the offset must stop at 256.
        f.Host.Input.Scroll(-100);
        f.Host.Step(2);
        Assert.Equal(1f, view.VerticalPosition);
        Assert.Equal(256f, view.Offset.Y);
        f.Host.Input.Scroll(100);
        f.Host.Step(2);
        Assert.Equal(0f, view.Offset.Y);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_not_drawn_nor_clickable()
    {
        var (f, view, rows) = Make();
        using var _ = f;
        var lastLabel = rows[9].GetComponentInChildren<TextLabel>()!;
        Assert.DoesNotContain(f.Ui.DrawList.Items, i => i.Source == lastLabel); // row 9 sits at 540..580, below the 324 bottom
        var visible = f.Ui.DrawList.Items.First(i => i.Source == rows[0].GetComponent<Image>());
        // Drawn rows carry the viewport as their clip, not their own bounds, so a row that is
        // partly visible is cut at its edge.
        Assert.Equal(new GuiRect(108, 108, 300, 216), visible.Clip);
        f.Click(200, 560); // where row 9 is, outside the viewport
        Assert.Equal(0, rows[9].ClickCount);
        // Position 1 is the full offset of 256. The step is needed before the draw list and hit
        // testing see the rows in their new place.
        view.VerticalPosition = 1f;
        f.Host.Step();
        Assert.Contains(f.Ui.DrawList.Items, i => i.Source == lastLabel);
        f.Click(200, 300); // row 9 is now at 284..324
        Assert.Equal(1, rows[9].ClickCount);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_without_clicking_the_row_under_the_pointer()
    {
        var (f, view, rows) = Make();
        using var _ = f;
        // The press lands on row 4, which starts at 108 + 4 * 48 = 300. The content follows the
        // pointer, so the same row is still under it at release and only the drag keeps it from
        // being clicked. The offset equals the full 100 of travel, so no distance may be lost
        // before the drag starts.
        f.Host.Input.MoveMouse(200, 300);
        f.Host.Input.Hold(MouseButton.Left);
        f.Host.Step();
        f.Host.Input.MoveMouse(200, 250);
        f.Host.Step();
        f.Host.Input.MoveMouse(200, 200);
        f.Host.Step();
        f.Host.Input.Release(MouseButton.Left);
        f.Host.Step();
        Assert.Equal(100f, view.Offset.Y);
        Assert.All(rows, r => Assert.Equal(0, r.ClickCount));
    }
}
