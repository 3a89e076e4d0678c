/*
 * Drives buttons, toggles and sliders through simulated mouse input and through their properties,
 * and checks values, events and visuals. Each test owns a UiFixture, places controls at known
 * coordinates, and then clicks or moves the mouse inside those rectangles. Direct mouse input and
 * changes to layout need a Host.Step before their result is read, while property changes and Press
 * are checked at once. Listeners append to local lists or counters, so a missing, extra or
 * misordered event shows up in the comparison.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Click_listeners_can_be_added_removed_and_all_removed()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("b", 100, 100);
        var calls = new List<string>();
        Action one = () => calls.Add("one");
        b.OnClick.AddListener(one);
        b.OnClick.AddListener(() => calls.Add("two"));
        f.Click(150, 120);
        Assert.Equal(["one", "two"], calls);
        Assert.True(b.OnClick.RemoveListener(one));
        // A listener that is already gone makes RemoveListener answer false rather than throw.
        Assert.False(b.OnClick.RemoveListener(one));
        Assert.True(b.Press());
        Assert.Equal(["one", "two", "two"], calls);
        b.OnClick.RemoveAllListeners();
        f.Click(150, 120);
        Assert.Equal(3, calls.Count);
        // Two clicks and one Press make three: the last click counts although no listener was left
        // to hear it.
        Assert.Equal(3, b.ClickCount);
    }

    [Fact]
    public void A_programmatic_press_does_nothing_on_a_button_that_is_not_interactable_or_hidden()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("b", 100, 100);
        var n = 0;
        b.OnClick.AddListener(() => n++);
        b.Interactable = false;
        Assert.False(b.Press());
        b.Interactable = true;
        b.GameObject.SetActive(false);
        Assert.False(b.Press());
        // The button is made active and interactable again first, so the group on its parent is
        // the only thing left that can refuse the press.
        b.GameObject.SetActive(true);
        f.Root.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        Assert.False(b.Press());
        Assert.Equal(0, n);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var f = new UiFixture();
        var b = f.ButtonAt("b", 100, 100);
        var ran = false;
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran = true);
        f.Click(150, 120);
        // The throwing listener was added first, so this one runs only if the exception is caught
        // per listener.
        Assert.True(ran);
        Assert.Contains(f.Host.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_toggle_flips_on_click_notifies_shows_its_checkmark_and_can_be_set_quietly()
    {
        using var f = new UiFixture();
        var t = UiFactory.CreateToggle("t", f.Root, "Music");
        t.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(240, 40));
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        f.Click(120, 120);
        Assert.True(t.IsOn);
        Assert.True(t.Checkmark!.Enabled);
        // The row spans x 100 to 340, so 300 is still inside it though far from the first click at
        // 120.
        f.Click(300, 120); // on the caption: the whole row is the toggle
        Assert.False(t.IsOn);
        Assert.False(t.Checkmark.Enabled);
        t.SetIsOnWithoutNotify(true);
        // The quiet set already made the value true, so this assignment changes nothing and the
        // list keeps its two entries from the clicks.
        t.IsOn = true; // no change, no event
        Assert.Equal([true, false], seen);
        f.Host.Step();
        Assert.True(t.Checkmark.Enabled);
    }

    [Fact]
    public void Toggles_in_a_group_turn_each_other_off()
    {
        using var f = new UiFixture();
        var group = f.Root.GameObject.AddComponent<ToggleGroup>();
        var a = UiFactory.CreateToggle("a", f.Root, "A", isOn: true);
        var b = UiFactory.CreateToggle("b", f.Root, "B");
        group.Add(a);
        group.Add(b);
        // Setting the property is enough for the group to turn the other toggle off; no click or
        // frame is needed.
        b.IsOn = true;
        Assert.False(a.IsOn);
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(240, 40));
        f.Click(10, 10); // clicking the one that is on keeps it on
        Assert.True(b.IsOn);
    }

    /// <summary>
    /// The slider starts at min + 1, so each expected value differs from the starting one. In the
    /// NaN row the value goes from 1 to the minimum 0, which shows that NaN is turned into the
    /// minimum and not just ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, 42f, 10f)]
    [InlineData(-5f, 5f, false, -9f, -5f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void Slider_values_are_clamped_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var f = new UiFixture();
        var s = UiFactory.CreateSlider("s", f.Root, min, max, min + 1);
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void A_slider_follows_the_pointer_when_pressed_and_dragged_and_moves_its_fill()
    {
        using var f = new UiFixture();
        var s = UiFactory.CreateSlider("s", f.Root, 0, 100, 0, new Vector2(316, 32)); // track 300 wide inside 8 on each side
        s.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(316, 32));
        s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // The track starts at 100 + 8 = 108 and is 300 wide, so 75 pixels along it is 75 / 300 of
        // the range 0 to 100, which is 25.
        f.Host.Input.MoveMouse(108 + 75, 116); // a quarter along the track
        f.Host.Input.Hold(MouseButton.Left);
        f.Host.Step();
        Assert.Equal(25f, s.Value);
        // The pointer is now at y 130, near the lower edge, and 225 / 300 gives 75: only the
        // horizontal position sets the value.
        f.Host.Input.MoveMouse(108 + 225, 130);
        f.Host.Step();
        Assert.Equal(75f, s.Value);
        f.Host.Input.MoveMouse(2000, 130); // past the end
        f.Host.Step();
        f.Host.Input.Release(MouseButton.Left);
        f.Host.Step();
        Assert.Equal(100f, s.Value);
        // Three moves give three events; the release adds none because the value stays at 100.
        Assert.Equal([25f, 75f, 100f], seen);
        Assert.Equal(new Vector2(1f, 1f), s.FillRect!.AnchorMax);

        s.SetValueWithoutNotify(50);
        f.Host.Step();
        Assert.Equal(3, seen.Count);
        // The quiet set raises no event but must still move the fill: at 50 of 100 it is half as
        // wide as its parent after the next layout.
        Assert.Equal(s.FillRect.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Width / 2, s.FillRect.ScreenRect.Width, 2);
    }

    [Fact]
    public void A_button_cloned_from_a_template_tints_and_clicks_its_own_copy()
    {
        using var f = new UiFixture();
        var holder = f.Host.Engine.CreateTemplate("row template");
        holder.AddComponent<RectTransform>();
        var template = UiFactory.CreateButton("row", holder.Transform, "Row");
        Assert.True(template.GameObject.IsTemplate);
        // Copying this listener would show up twice: in the listener count of the copy, and in the
        // host's error log after the click.
        template.OnClick.AddListener(() => throw new InvalidOperationException("the template's listener ran"));
        var copy = f.Host.Engine.Instantiate(template.GameObject, f.Root).GetComponent<Button>()!;
        copy.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60));
        // The reference inside the button must point at the image of the copy; if it still named
        // the template's image, tinting the copy would change the template.
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);
        Assert.Equal(0, copy.OnClick.ListenerCount);
        var n = 0;
        copy.OnClick.AddListener(() => n++);
        f.Click(150, 120);
        Assert.Equal(1, n);
        Assert.Empty(f.Host.Errors);
    }
}
