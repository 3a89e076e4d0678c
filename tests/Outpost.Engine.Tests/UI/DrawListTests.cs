/*
 * Checks the flat list of draw items that the UI produces each frame: its order, colours, pixel
 * sizes and text caret. Each test builds a small hierarchy in a UiFixture, steps the host so the
 * list is rebuilt, and finds its items by the graphic they came from. Canvases refer to their
 * items by a start index and a count into the one shared item list.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Canvases_come_back_to_front_and_items_in_hierarchy_order()
    {
        using var f = new UiFixture();
        var hud = UiFactory.CreateCanvas(f.Host.Engine, "HUD", sortOrder: 10);
        // World has the highest sort order of the two, yet it must come first in the list: camera
        // mode puts a canvas behind the overlay ones, whatever its number.
        var world = UiFactory.CreateCanvas(f.Host.Engine, "World", sortOrder: 50);
        world.RenderMode = CanvasRenderMode.Camera;
        var a = f.Box("a", 0, 0, 10, 10);
        var aChild = f.Box("a.child", 0, 0, 5, 5, a.Transform);
        var b = f.Box("b", 20, 0, 10, 10);
        var h = f.Box("h", 0, 0, 10, 10, hud.Transform);
        var w = f.Box("w", 0, 0, 10, 10, world.Transform);
        f.Host.Step();
        var list = f.Ui.DrawList;
        Assert.Equal(["World", "Canvas", "HUD"], list.Canvases.Select(c => c.Canvas.Name));
        Assert.Equal([w, a, aChild, b, h], list.Items.Select(i => i.Source));
        var main = list.Canvases[1];
        Assert.Equal(3, main.Count);
        // The main canvas starts at index 1, right after the single World item, and holds a, its
        // child and b.
        Assert.Same(a, list.Items[main.Start].Source);
    }

    [Fact]
    public void Colours_multiply_tint_state_and_group_alpha_and_clear_or_hidden_things_are_left_out()
    {
        using var f = new UiFixture();
        var panel = f.Box("panel", 0, 0, 400, 400);
        panel.Color = new Vector4(1, 0.5f, 0.5f, 0.8f);
        panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = f.Box("inner", 10, 10, 50, 50, panel.Transform);
        var clear = f.Box("clear", 10, 10, 50, 50);
        clear.Color = UiColors.Clear;
        var hidden = f.Box("hidden", 10, 10, 50, 50);
        hidden.GameObject.SetActive(false);
        var locked = f.ButtonAt("locked", 500, 0);
        locked.Interactable = false;
        f.Host.Step();
        var items = f.Ui.DrawList.Items;
        // The alpha is the panel's own 0.8 times the group's 0.5, which gives 0.4.
        Assert.Equal(new Vector4(1, 0.5f, 0.5f, 0.4f), items.Single(i => i.Source == panel).Color);
        // The child takes the group's 0.5 but not the panel's 0.8: a colour belongs to its own
        // graphic, while group alpha passes down.
        Assert.Equal(0.5f, items.Single(i => i.Source == inner).Color.W);
        Assert.DoesNotContain(items, i => i.Source == clear || i.Source == hidden);
        Assert.Equal(ColorBlock.Default.Disabled * UiFactory.ButtonColor, items.Single(i => i.Source == locked.GetComponent<Image>()).Color);
    }

    [Fact]
    public void Text_sizes_and_rectangles_are_in_window_pixels_on_a_bigger_window()
    {
        using var f = new UiFixture(1920, 1080);
        var label = UiFactory.CreateLabel("title", f.Root, "OUTPOST", 48f, TextAlignment.UpperCenter, new Vector2(400, 60));
        label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 60));
        label.BestFit = true;
        f.Host.Step();
        var item = Assert.Single(f.Ui.DrawList.Items);
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.Equal("OUTPOST", item.Text);
        // The scale is 1.5 on this window, so 48 becomes 72. The rectangle follows: 400 by 60
        // becomes 600 by 90, the top offset 20 becomes 30, and centring gives x = (1920 - 600) / 2
        // = 660.
        Assert.Equal(72f, item.FontSize, 3);
        Assert.Equal(60f, item.MaxFontSize, 3);
        Assert.Equal(new GuiRect(660, 30, 600, 90), item.Rect);
        Assert.Equal(TextAlignment.UpperCenter, item.Alignment);
    }

    [Fact]
    public void A_focused_field_asks_for_a_caret_that_blinks_on_real_time()
    {
        using var f = new UiFixture();
        var field = UiFactory.CreateInputField("f", f.Root);
        field.Focus();
        var carets = new List<bool>();
        // One frame cannot prove a blink, so 60 are sampled and must include both a shown and a
        // hidden caret.
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step();
            carets.Add(f.Ui.DrawList.Items.Any(it => it.Caret));
        }
        Assert.Contains(true, carets);
        Assert.Contains(false, carets);
        f.Host.Input.Tap(Key.Escape);
        f.Host.Step(2);
        Assert.DoesNotContain(f.Ui.DrawList.Items, it => it.Caret);
    }
}
