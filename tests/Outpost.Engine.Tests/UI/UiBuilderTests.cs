/*
 * Checks that UiBuilder carries the values of a UiStyle over into the panels, buttons and sliders
 * it makes. Each test derives a style from the default with a few fields changed, builds one
 * control under the fixture's root and inspects the colours, child objects or geometry that
 * result. The button and slider are also operated with the simulated mouse, since style settings
 * decide where the pointer acts.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class UiBuilderTests
{
    /// <summary>
    /// Clearly different colours, so a check shows which style field a part was painted from.
    /// </summary>
    private static readonly Vector4 Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1), Dark = new(0.1f, 0.1f, 0.1f, 1);

    [Fact]
    public void A_panel_is_framed_only_in_a_style_with_an_edge()
    {
        using var f = new UiFixture();
        var plain = new UiBuilder(f.Host.Engine, UiStyle.Default with { Panel = Red }).Panel("Plain", f.Root, r => r.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50)));
        Assert.Equal(Red, plain.Color);
        Assert.Equal(0, plain.Transform.ChildCount);

        var framed = new UiBuilder(f.Host.Engine, UiStyle.Default with { Panel = Red, PanelEdge = Green, PanelEdgeWidth = 3 })
            .Panel("Framed", f.Root, r => r.Place(Vector2.Zero, new Vector2(10, 100), new Vector2(100, 50)));
        f.Host.Step();
        // With an edge, the outer image takes the edge colour and a child named Body carries the
        // panel colour. The edge of 3 on both sides makes the body 100 - 6 = 94 wide.
        var body = framed.Transform.Find("Body")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(Green, framed.Color);
        Assert.Equal(Red, body.Color);
        Assert.False(body.RaycastTarget); // the frame takes the clicks
        Assert.Equal(framed.RectTransform.ScreenRect.Width - 6, body.RectTransform.ScreenRect.Width, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_takes_its_colours_and_caption_from_the_style(bool main)
    {
        using var f = new UiFixture();
        var style = UiStyle.Default with { Accent = Red, OnAccent = Dark, Button = Blue, Text = Green, ButtonFontSize = 19, ButtonBold = true, LabelsCatchPointer = false };
        var b = new UiBuilder(f.Host.Engine, style).Button("B", f.Root, r => r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 60)), "GO", main);
        var label = b.Transform.Find("Label")!.GameObject.GetComponent<TextLabel>()!;
        // A main button uses the accent pair of colours, any other the plain button and text
        // colours.
        Assert.Equal(main ? Red : Blue, b.GetComponent<Image>()!.Color);
        Assert.Equal(main ? Dark : Green, label.Color);
        // The caption ignores the pointer here because LabelsCatchPointer is off, so the click
        // below goes through it to the button.
        Assert.Equal((19f, true, false), (label.FontSize, label.Bold, label.RaycastTarget));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        f.Click(200, 130); // on the caption
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_in_a_style_of_its_own_maps_the_pointer_inside_its_handle_inset()
    {
        using var f = new UiFixture();
        // The handle inset applies at both ends: the slider spans x 100 to 440, so values map onto
        // 120 to 420. The pointer at 195 is 75 / 300 of the way, giving 25. Without the inset it
        // would be 95 / 340, about 28.
        var style = UiStyle.Default with { SliderHandleInset = 20, SliderTrackInset = new Vector2(0, 13), SliderHandle = new Vector2(28, -12), SliderHandlePivot = new Vector2(0, 0.5f) };
        var s = new UiBuilder(f.Host.Engine, style).Slider("S", f.Root, r => r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(340, 40)), 0, 100, 50);
        s.WholeNumbers = true;
        Assert.Equal(50f, s.Value);
        f.Host.Input.MoveMouse(120 + 75, 120); // a quarter of the 300 between the insets
        // Pressing alone must set the value, since the pointer does not move while the button is
        // held.
        f.Host.Input.Hold(MouseButton.Left);
        f.Host.Step();
        f.Host.Input.Release(MouseButton.Left);
        f.Host.Step();
        Assert.Equal(25f, s.Value);
        // The track inset of 13 is taken off at top and bottom, leaving 14 of the slider's 40 for
        // the area that holds the fill.
        Assert.Equal(40f - 26f, s.FillRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Height, 3);
    }
}
