/*
 * Tests how partly filled images are cut, first as plain geometry and then through the draw list.
 * Linear fills return a visible rectangle with its matching texture part, and radial fills write a
 * triangle fan into a list given by the caller. Y grows downwards in these coordinates, so the
 * bottom of a shape has the larger y. Expected points are worked out by hand from simple
 * rectangles.
 */
using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class FillTests
{
    private static readonly GuiRect Bar = new(100, 50, 200, 40);

    /// <summary>
    /// The bar covers x 100 to 300 and y 50 to 90. A quarter from the right is 50 wide and starts
    /// at 300 - 50 = 250; half from the bottom is 20 high and starts at 90 - 20 = 70. Amounts
    /// outside 0 to 1 are clamped, so 1.5 shows the whole bar and -1 a width of 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100f, 50f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250f, 50f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100f, 70f, 200f, 20f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100f, 50f, 200f, 20f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 100f, 50f, 200f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -1f, 100f, 50f, 0f, 40f)]
    public void Linear_fills_show_the_part_next_to_their_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var (rect, uv) = UiFill.Linear(Bar, method, origin, amount);
        Assert.Equal(new GuiRect(x, y, w, h), rect);
        // The texture part matches the visible part, so the sprite is cut, not squashed.
        Assert.Equal((rect.X - Bar.X) / Bar.Width, uv.X, 4);
        Assert.Equal(rect.Width / Bar.Width, uv.Width, 4);
        Assert.Equal((rect.Y - Bar.Y) / Bar.Height, uv.Y, 4);
        Assert.Equal(rect.Height / Bar.Height, uv.Height, 4);
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_covers_the_top_right_quadrant()
    {
        var square = new GuiRect(0, 0, 100, 100);
        var fan = new List<Vector2>();
        // The fan holds the centre, the point where the sweep starts, each corner it passes, and
        // the point where it ends.
        UiFill.RadialFan(square, UiFill.RadialStart(FillOrigin.Top), UiFill.RadialSweep(0.25f, clockwise: true), fan);
        Assert.Equal(4, fan.Count);
        Assert.Equal(new Vector2(50, 50), fan[0]); // centre
        AssertNear(new Vector2(50, 0), fan[1]); // 12 o'clock
        AssertNear(new Vector2(100, 0), fan[2]); // the corner it sweeps past
        AssertNear(new Vector2(100, 50), fan[3]); // 3 o'clock
    }

    [Fact]
    public void A_counter_clockwise_half_fill_from_the_bottom_covers_the_right_half()
    {
        var fan = new List<Vector2>();
        // Going counter-clockwise from 6 o'clock leads over 3 o'clock to 12, so both right-hand
        // corners are passed in the order bottom, top.
        UiFill.RadialFan(new GuiRect(0, 0, 100, 100), UiFill.RadialStart(FillOrigin.Bottom), UiFill.RadialSweep(0.5f, clockwise: false), fan);
        AssertNear(new Vector2(50, 100), fan[1]);
        AssertNear(new Vector2(100, 100), fan[2]);
        AssertNear(new Vector2(100, 0), fan[3]);
        AssertNear(new Vector2(50, 0), fan[^1]);
        Assert.Equal(5, fan.Count);
    }

    [Fact]
    public void A_full_radial_fill_passes_all_four_corners_and_an_empty_one_draws_nothing()
    {
        var fan = new List<Vector2>();
        UiFill.RadialFan(new GuiRect(0, 0, 100, 60), 0f, 360f, fan);
        Assert.Equal(7, fan.Count); // centre, start, four corners, end
        // A sweep of 360 degrees ends where it began, so the start point is in the list twice to
        // close the shape.
        AssertNear(fan[1], fan[^1]);
        // The list still holds seven points from the call before; RadialFan must clear it even
        // when it has nothing to draw.
        UiFill.RadialFan(new GuiRect(0, 0, 100, 60), 0f, 0f, fan);
        Assert.Empty(fan);
    }

    [Fact]
    public void The_draw_list_carries_the_fill_and_leaves_out_an_empty_filled_image()
    {
        using var f = new UiFixture();
        var health = f.Box("health", 10, 10, 200, 20);
        health.Type = ImageType.Filled;
        health.FillMethod = FillMethod.Horizontal;
        health.FillAmount = 0.6f;
        f.Host.Step();
        var item = Assert.Single(f.Ui.DrawList.Items, i => i.Source == health);
        Assert.Equal(0.6f, item.FillAmount);
        Assert.Equal(ImageType.Filled, item.ImageType);
        health.FillAmount = 0f;
        f.Host.Step();
        Assert.DoesNotContain(f.Ui.DrawList.Items, i => i.Source == health);
        health.FillAmount = float.NaN;
        // The setter turns NaN into 0 at once, so an undefined ratio reads as an empty bar.
        Assert.Equal(0f, health.FillAmount);
    }

    /// <summary>
    /// Edge points come from angles, so they are compared within 0.01 instead of exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
