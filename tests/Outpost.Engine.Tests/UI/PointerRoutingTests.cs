/*
 * Drives simulated mouse input through a UiFixture and checks which element receives it. Each test
 * places overlapping elements, moves or clicks at window coordinates, and reads click counts,
 * hover and press flags or tints. Input set on the host takes effect only when a frame is stepped,
 * so tests that use the host's input directly call Step before they assert. Elements are created
 * from bottom to top, because later siblings lie over earlier ones.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void The_topmost_element_takes_the_click_later_siblings_over_earlier_ones()
    {
        using var f = new UiFixture();
        var under = f.ButtonAt("under", 100, 100);
        var over = f.ButtonAt("over", 150, 120);
        f.Click(160, 130); // both cover this point
        Assert.Equal(0, under.ClickCount);
        Assert.Equal(1, over.ClickCount);
        f.Click(110, 110); // only the lower one here
        Assert.Equal(1, under.ClickCount);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var f = new UiFixture();
        var top = UiFactory.CreateCanvas(f.Host.Engine, "Top", sortOrder: 5);
        var onTop = f.ButtonAt("onTop", 100, 100, parent: top.Transform);
        var below = f.ButtonAt("below", 100, 100); // created later, but on the sort-order-0 canvas
        f.Click(150, 120);
        Assert.Equal(1, onTop.ClickCount);
        Assert.Equal(0, below.ClickCount);
        // Drops the canvas below the default one at 0. The next click must already follow the new
        // order, without anything being created again.
        top.SortOrder = -1;
        f.Click(150, 120);
        Assert.Equal(1, below.ClickCount);
    }

    /// <summary>
    /// The ways in which a covering element can give up the pointer, one test case for each.
    /// </summary>
    public enum Obstacle { Hidden, GraphicDisabled, NotARaycastTarget, GroupNotBlocking }

    [Theory]
    [InlineData(Obstacle.Hidden)]
    [InlineData(Obstacle.GraphicDisabled)]
    [InlineData(Obstacle.NotARaycastTarget)]
    [InlineData(Obstacle.GroupNotBlocking)]
    public void Elements_that_cannot_take_the_pointer_let_it_through(Obstacle kind)
    {
        using var f = new UiFixture();
        var below = f.ButtonAt("below", 100, 100);
        // Created after the button and covering it fully, so it would swallow the click if the
        // chosen obstacle had no effect.
        var cover = f.Box("cover", 0, 0, 600, 600);
        switch (kind)
        {
            case Obstacle.Hidden: cover.GameObject.SetActive(false); break;
            case Obstacle.GraphicDisabled: cover.Enabled = false; break;
            case Obstacle.NotARaycastTarget: cover.RaycastTarget = false; break;
            case Obstacle.GroupNotBlocking: cover.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false); break;
        }
        f.Click(150, 120);
        Assert.Equal(1, below.ClickCount);
    }

    [Fact]
    public void A_plain_image_on_top_blocks_and_a_non_interactable_button_neither_clicks_nor_lets_through()
    {
        using var f = new UiFixture();
        var below = f.ButtonAt("below", 100, 100);
        var cover = f.Box("cover", 0, 0, 600, 600);
        f.Click(150, 120);
        Assert.Equal(0, below.ClickCount);

        // The cover has to go first, or it would take the second click and the locked button would
        // never be tested.
        cover.GameObject.SetActive(false);
        // Lies exactly over the first button. A disabled button still counts as the hit, so the
        // click ends there instead of reaching the one below.
        var locked = f.ButtonAt("locked", 100, 100);
        locked.Interactable = false;
        f.Click(150, 120);
        Assert.Equal(0, locked.ClickCount);
        Assert.Equal(0, below.ClickCount);
        Assert.Equal(SelectionState.Disabled, locked.State);
    }

    [Fact]
    public void A_click_on_the_caption_reaches_the_button_and_releasing_elsewhere_is_no_click()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("b", 100, 100);
        var label = b.GetComponentInChildren<TextLabel>()!;
        label.RaycastTarget = true; // the caption itself is hit now
        f.Click(200, 130);
        Assert.Equal(1, b.ClickCount);

        f.Host.Input.MoveMouse(200, 130);
        f.Host.Input.Hold(MouseButton.Left);
        f.Host.Step();
        Assert.True(b.IsPressed);
        // The move and the release fall in the same frame, so the release must be judged at the
        // new position. The press ends, and the count stays at the 1 from the first click.
        f.Host.Input.MoveMouse(900, 600);
        f.Host.Input.Release(MouseButton.Left);
        f.Host.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(1, b.ClickCount);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_leaving_clears_the_hover()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("b", 100, 100);
        // The first three colours are the normal, hovered and pressed tints, as the checks below
        // show. Each is expected in full after a single step, so a gradual fade would break this
        // test.
        b.Colors = new ColorBlock(Vector4.One, new(0.9f, 0.9f, 0.9f, 1), new(0.5f, 0.5f, 0.5f, 1), new(1, 1, 1, 0.3f));
        var img = b.GetComponent<Image>()!;
        f.Host.Input.MoveMouse(150, 120);
        f.Host.Step();
        Assert.True(b.IsHovered);
        Assert.Equal(SelectionState.Highlighted, b.State);
        Assert.True(f.Ui.IsPointerOverUi);
        Assert.Equal(new Vector4(0.9f, 0.9f, 0.9f, 1), img.StateTint);
        f.Host.Input.Hold(MouseButton.Left);
        f.Host.Step();
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), img.StateTint);
        f.Host.Input.Release(MouseButton.Left);
        // Release and move share one step, so the tint must go from pressed straight to normal
        // without staying on the hover colour.
        f.Host.Input.MoveMouse(1000, 700);
        f.Host.Step();
        Assert.False(b.IsHovered);
        Assert.False(f.Ui.IsPointerOverUi);
        Assert.Equal(Vector4.One, img.StateTint);
    }

    [Fact]
    public void A_quick_click_inside_one_frame_still_clicks()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("b", 100, 100);
        f.Host.Input.MoveMouse(150, 120);
        // Press and release both happen before the one step. A router that compared only the
        // button state at the end of each frame would miss the click.
        f.Host.Input.Tap(MouseButton.Left);
        f.Host.Step();
        Assert.Equal(1, b.ClickCount);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void With_the_pointer_switched_off_nothing_is_hovered_or_clicked()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("b", 100, 100);
        // Set before the click, so neither its move nor its press may be processed. The pointer
        // over the button must not count as being over the UI either.
        f.Ui.PointerEnabled = false;
        f.Click(150, 120);
        Assert.Equal(0, b.ClickCount);
        Assert.False(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Points_outside_a_mask_do_not_hit_what_the_mask_clips()
    {
        using var f = new UiFixture();
        var mask = UiFactory.CreateRect("mask", f.Root);
        // The mask covers 100 to 200 on both axes, while the button inside it spans x 100 to 400
        // and y 100 to 160. The click at x = 350 is therefore within the button but outside the
        // mask, and the one at 150 is within both.
        mask.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        mask.GameObject.AddComponent<RectMask>();
        var b = f.ButtonAt("b", 0, 0, 300, 60, mask.Transform); // spills out to the right
        f.Click(350, 120);
        Assert.Equal(0, b.ClickCount);
        f.Click(150, 120);
        Assert.Equal(1, b.ClickCount);
    }
}
