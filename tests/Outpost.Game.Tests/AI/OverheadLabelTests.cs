/*
 * Checks the name label and health bar drawn above a character by reading the GUI commands
 * recorded by a headless host. Make sets up a camera and one display at a chosen depth and runs a
 * few steps; Drawn then takes the commands, and the tests compare their kind, order, rectangle and
 * colour. The expected rectangles are worked out from the centre of a 1280 by 720 screen, where a
 * point straight ahead projects. Each test disposes the host that Make returns.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Engine.UI;
using Outpost.Game.AI;

namespace Outpost.Game.Tests.AI;

public class OverheadLabelTests
{
    /// <summary>
    /// The alpha of 0.8 is deliberate test data: the outline shadows must be black but take this
    /// alpha, which a value of 1 would not show.
    /// </summary>
    private static readonly Vector4 Name = new(1f, 0.9f, 0.2f, 0.8f);
    private static readonly Sprite Bar = SpriteFactory.Flat("bar");
    private static readonly Sprite Marker = SpriteFactory.Flat("marker");

    /// <summary>A camera at the origin looking along +Z and one display straight ahead at <paramref name="depth"/>.</summary>
    private static (HeadlessHost Host, ProAboveDisplay Display) Make(float depth, Action<ProAboveDisplay>? configure = null, bool camera = true)
    {
        // Ownership passes to the caller, which must dispose the host. With no camera spawned, the
        // display has nothing to project with.
        var host = new HeadlessHost();
        if (camera) host.Spawn<Camera>("Main Camera", c => c.FieldOfView = 60f);
        var display = host.Spawn<ProAboveDisplay>("Dummy", d =>
        {
            d.playerName = "Rifleman";
            d.Name_Color = Name;
            d.Bar_Color = new Vector4(1f, 0f, 0f, 1f);
            d.HideTexureColor = new Vector4(0f, 1f, 0f, 0.5f);
            d.Bar_Texture = Bar;
            d.Hide_Texture = Marker;
            // Runs after the defaults above, so a test can override any of them.
            configure?.Invoke(d);
        }, new Vector3(0f, 0f, depth));
        host.Step(3);
        return (host, display);
    }

    /// <summary>
    /// Copies the commands so they can be indexed and sliced. The exact counts expected after
    /// several steps mean the list holds one frame's drawing, not a running total.
    /// </summary>
    private static GuiCommand[] Drawn(HeadlessHost host) => host.Engine.Gui.Commands.ToArray();

    /// <summary>
    /// The lift is the smaller of three times the depth and 50: 16 gives 48, while 30 would give 90
    /// and is held at 50.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f)] // close: 3 pixels of lift per unit of depth
    [InlineData(10f, 30f)]
    [InlineData(16f, 48f)]
    [InlineData(30f, 50f)] // far: never more than 50
    [InlineData(200f, 50f)]
    public void The_label_and_bar_sit_above_the_point_lifted_by_three_times_the_depth_up_to_50(float depth, float lift)
    {
        // Hiding is off, so the far rows still draw the full label and bar instead of their
        // far-away form.
        var (host, display) = Make(depth, d => d.Hide_In_Distance = false);
        using var _ = host;
        Assert.Equal(depth, display.m_Distance, 3);
        var drawn = Drawn(host);
        // Four shadows, the name, the box and then the fill. Later commands paint over earlier
        // ones, so the name must follow its shadows and the fill its box.
        Assert.Equal([GuiCommandKind.Label, GuiCommandKind.Label, GuiCommandKind.Label, GuiCommandKind.Label, GuiCommandKind.Label, GuiCommandKind.Box, GuiCommandKind.Texture],
            drawn.Select(c => c.Kind));
        Assert.All(drawn, c => Assert.Equal(2, c.Depth));
        // The point projects to the screen's centre (640, 360 from the bottom of 720).
        Assert.Equal(new GuiRect(540f, 355f - lift, 200f, 30f), Round(drawn[4].Rect));
        Assert.Equal(new GuiRect(590f, 385f - lift, 100f, 5f), Round(drawn[5].Rect));
        Assert.Equal(new GuiRect(590f, 385f - lift, 100f, 5f), Round(drawn[6].Rect));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), drawn[6].Color);
    }

    [Fact]
    public void The_outline_is_four_shadows_half_its_size_away_then_the_name_in_its_colour()
    {
        var (host, _) = Make(5f, d => d.OutLineSize = 4);
        using var scope = host;
        var labels = Drawn(host).Where(c => c.Kind == GuiCommandKind.Label).ToArray();
        var rect = labels[4].Rect;
        // With a size of 4 the offset is 2: left, right, up, down, and last the name itself with
        // no offset.
        Assert.Equal([rect.X - 2f, rect.X + 2f, rect.X, rect.X, rect.X], labels.Select(l => l.Rect.X));
        Assert.Equal([rect.Y, rect.Y, rect.Y - 2f, rect.Y + 2f, rect.Y], labels.Select(l => l.Rect.Y));
        var shadow = new Vector4(0f, 0f, 0f, Name.W);
        Assert.All(labels[..4], l => Assert.Equal((shadow, shadow), (l.Color, l.Style.TextColor)));
        Assert.Equal((Vector4.One, Name), (labels[4].Color, labels[4].Style.TextColor));
        Assert.All(labels, l => Assert.Equal(("Rifleman", TextAlignment.MiddleCenter), (l.Text, l.Style.Alignment)));
    }

    /// <summary>
    /// All rows use a depth of 40, which is past the hide distance. None draws nothing there, but
    /// the same mode with hiding switched off draws everything.
    /// </summary>
    [Theory]
    [InlineData(OnHide.OnlyText, true, "Label Label Label Label Label")]
    [InlineData(OnHide.OnlyBar, true, "Box Texture")]
    [InlineData(OnHide.HideTexture, true, "Texture")]
    [InlineData(OnHide.None, true, "")]
    [InlineData(OnHide.None, false, "Label Label Label Label Label Box Texture")] // the far-away setting is ignored
    public void Past_the_hide_distance_the_far_away_behaviour_decides_what_is_drawn(OnHide mode, bool hideInDistance, string kinds)
    {
        var (host, _) = Make(40f, d =>
        {
            d.m_OnHideShow = mode;
            d.Hide_In_Distance = hideInDistance;
        });
        using var scope = host;
        var drawn = Drawn(host);
        Assert.Equal(kinds, string.Join(' ', drawn.Select(c => c.Kind)));
        if (mode == OnHide.HideTexture)
        {
            // The marker is 25 square and gets no lift: its top is 360 - 25 = 335. Half its width
            // would put the left edge at 627.5, and the expected value is the whole number 627.
            Assert.Equal(new GuiRect(627f, 335f, 25f, 25f), Round(drawn[0].Rect));
            Assert.Equal(new Vector4(0f, 1f, 0f, 0.5f), drawn[0].Color);
            Assert.Same(Marker, drawn[0].Sprite);
        }
    }

    [Fact]
    public void Near_the_camera_every_mode_draws_label_and_bar()
    {
        var (host, _) = Make(9f, d => d.m_OnHideShow = OnHide.None);
        using var scope = host;
        Assert.Equal(7, Drawn(host).Length);
    }

    [Theory]
    [InlineData(-5f, true)] // behind the camera
    [InlineData(5f, false)] // no main camera
    public void Behind_the_camera_or_without_one_nothing_is_drawn(float depth, bool camera)
    {
        // Hiding is off here too, so an empty result can't come from the distance setting.
        var (host, _) = Make(depth, d => d.Hide_In_Distance = false, camera);
        using var scope = host;
        Assert.Empty(Drawn(host));
    }

    [Fact]
    public void An_empty_name_becomes_the_object_name_and_health_above_the_maximum_overflows_the_box()
    {
        var (host, display) = Make(5f, d => d.playerName = "");
        using var scope = host;
        Assert.Equal("Dummy", display.playerName);
        Assert.Equal(100f, display.Max_Health);
        // Health of 150 against a maximum of 100 makes the fill 150 wide over a box of 100. Both
        // share a centre, so the fill starts 25 further left. The step afterwards is needed to
        // draw with the new value.
        display.m_health = 150f;
        host.Step();
        var drawn = Drawn(host);
        var box = drawn.Single(c => c.Kind == GuiCommandKind.Box).Rect;
        var fill = drawn.Single(c => c.Kind == GuiCommandKind.Texture).Rect;
        Assert.Equal(100f, box.Width);
        Assert.Equal(150f, fill.Width);
        Assert.Equal(box.X - 25f, fill.X, 3);
    }

    [Fact]
    public void A_taller_window_moves_the_screen_centre_the_labels_are_placed_from()
    {
        var (host, _) = Make(30f, d => d.Hide_In_Distance = false);
        using var scope = host;
        host.Input.SetWindowSize(1280, 1024);
        host.Step();
        // Only the height changes, so x stays 540. The centre moves to 512, and at depth 30 the
        // lift is at its limit of 50, giving a top of 457.
        Assert.Equal(new GuiRect(540f, 1024f - 512f - 5f - 50f, 200f, 30f), Round(Drawn(host)[4].Rect));
    }

    /// <summary>
    /// Projection leaves small float errors and rectangles are compared for exact equality, so
    /// values are cut to two decimals first.
    /// </summary>
    private static GuiRect Round(GuiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
