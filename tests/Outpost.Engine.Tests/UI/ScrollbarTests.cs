using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class ScrollbarTests
{
    // The view is 316 x 232 at (100, 100) with an 8 inset: the viewport is 216 high (108..324) and the bar
    // (10 wide, 4 from the list) runs down x 398..408 beside it.
    private const float TrackTop = 108f, TrackHeight = 216f, BarX = 403f;

    private static (UiFixture F, ScrollView View, Scrollbar Bar, List<Button> Rows) Make(int rows = 10)
    {
        var f = new UiFixture();
        var ui = new UiBuilder(f.Host.Engine);
        var view = ui.ScrollView("list", f.Root, r => r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(316, 232)), scrollbar: true);
        var list = Enumerable.Range(0, rows).Select(i => ui.Button("row" + i, view.Content!.Transform, r => r.SizeDelta = new Vector2(100, 40), "Row " + i)).ToList();
        foreach (var b in list) b.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 40);
        f.Host.Step();
        return (f, view, view.Scrollbar!, list);
    }

    private static GuiRect Thumb(Scrollbar bar) => bar.HandleRect!.ScreenRect;

    private static void Drag(UiFixture f, Vector2 from, Vector2 to)
    {
        f.Host.Input.MoveMouse(from.X, from.Y);
        f.Host.Input.Hold(MouseButton.Left);
        f.Host.Step();
        f.Host.Input.MoveMouse((from.X + to.X) / 2, (from.Y + to.Y) / 2);
        f.Host.Step();
        f.Host.Input.MoveMouse(to.X, to.Y);
        f.Host.Step();
        f.Host.Input.Release(MouseButton.Left);
        f.Host.Step();
    }

    [Fact]
    public void The_thumb_is_the_visible_share_of_the_list_and_follows_the_wheel()
    {
        var (f, view, bar, rows) = Make();
        using var _ = f;
        // Ten rows of 40, 8 apart: 472 of content, 216 in view, so the thumb is 216/472 of the track.
        var length = TrackHeight * 216f / 472f;
        Assert.Equal(256f, view.ScrollRange.Y);
        Assert.Equal(TrackTop, Thumb(bar).Y, 2);
        Assert.Equal(length, Thumb(bar).Height, 2);
        Assert.Equal(new GuiRect(398, TrackTop, 10, TrackHeight), bar.GetComponent<RectTransform>()!.ScreenRect);
        Assert.True(rows[0].GetComponent<RectTransform>()!.ScreenRect.Max.X <= 394f); // the rows leave the bar its room

        f.Host.Input.MoveMouse(BarX, 200); // the wheel over the bar scrolls the list too
        f.Host.Input.Scroll(-2);
        f.Host.Step(2);
        Assert.Equal(80f, view.Offset.Y);
        Assert.Equal(TrackTop + (TrackHeight - length) * 80f / 256f, Thumb(bar).Y, 2);

        f.Host.Input.MoveMouse(200, 200);
        f.Host.Input.Scroll(-100);
        f.Host.Step(2);
        Assert.Equal(TrackTop + TrackHeight, Thumb(bar).Max.Y, 2);
    }

    [Fact]
    public void Dragging_the_thumb_scrolls_the_list_with_the_pointer_and_stops_at_the_end()
    {
        var (f, view, bar, rows) = Make();
        using var _ = f;
        var free = TrackHeight - Thumb(bar).Height;
        // Taken below its middle, moved half the free track: the list is half way, and the thumb kept its grip.
        Drag(f, new Vector2(BarX, 170), new Vector2(BarX, 170 + free / 2));
        Assert.Equal(128f, view.Offset.Y, 1);
        Assert.Equal(TrackTop + free / 2, Thumb(bar).Y, 1);

        Drag(f, new Vector2(BarX, Thumb(bar).Center.Y), new Vector2(BarX, 700));
        Assert.Equal(256f, view.Offset.Y);
        Drag(f, new Vector2(BarX, Thumb(bar).Center.Y), new Vector2(BarX, 10));
        Assert.Equal(0f, view.Offset.Y);
        Assert.All(rows, r => Assert.Equal(0, r.ClickCount));
    }

    [Fact]
    public void A_click_on_the_track_pages_one_view_towards_it()
    {
        var (f, view, bar, rows) = Make();
        using var _ = f;
        f.Click(BarX, 300); // below the thumb
        Assert.Equal(216f, view.Offset.Y, 1);
        f.Click(BarX, 318); // below again: only the rest is left
        Assert.Equal(256f, view.Offset.Y);
        f.Click(BarX, 112); // above the thumb
        Assert.Equal(40f, view.Offset.Y, 1);
        Assert.All(rows, r => Assert.Equal(0, r.ClickCount));
    }

    [Fact]
    public void A_list_that_fits_fills_the_track_and_the_bar_does_nothing()
    {
        var (f, view, bar, _) = Make(rows: 3);
        using var __ = f;
        Assert.Equal(0f, view.ScrollRange.Y);
        Assert.Equal(new GuiRect(398, TrackTop, 10, TrackHeight), Thumb(bar));
        Assert.False(bar.IsInteractable());
        f.Click(BarX, 300);
        Drag(f, new Vector2(BarX, 150), new Vector2(BarX, 300));
        Assert.Equal(0f, view.Offset.Y);
    }
}
