/*
 * Runs the layered crosshair in a headless host: a controller shows a copy of one of its
 * templates, the layers in it turn recoil and global values into drawings, and custom actions
 * change the layers while the touch is held. Template and Controller build the usual set-up; tests
 * that need special layers spawn their own. Input and destruction take effect as the host steps,
 * so the exact frame counts are part of what is checked.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair.Layered;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Tests.LayeredCrosshair;

public class LayeredCrosshairTests
{
    /// <summary>
    /// The recoil component picks this up as its weaponCheck; the test switches the field between
    /// frames to start and stop firing.
    /// </summary>
    private sealed class FakeWeapon : Component, IFiringFlag
    {
        public bool firing;

        public bool IsFiring => firing;
    }

    /// <summary>
    /// Makes a template with a manager and one ring layer; a test that needs more layers adds them
    /// to the result before it is spawned.
    /// </summary>
    private static GameObject Template(HeadlessHost host, string name, float radius = 20f)
    {
        var t = host.Engine.CreateTemplate(name);
        t.AddComponent<CrosshairLayerManager>();
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.LayerName = "ring";
            c.CircleRadius = radius;
        });
        return t;
    }

    /// <summary>
    /// Templates are named T0, T1 and so on, so a name tells which index is shown. The object takes
    /// CanvasName, under which the registry finds the controller, and the step lets it put up its
    /// first crosshair.
    /// </summary>
    private static CrosshairController Controller(HeadlessHost host, int count, int index = 0)
    {
        var templates = Enumerable.Range(0, count).Select(i => Template(host, "T" + i)).ToArray();
        var controller = host.Spawn<CrosshairController>(CrosshairRegistry.CanvasName, c =>
        {
            c.List = templates;
            c.Index = index;
        });
        host.Step();
        return controller;
    }

    private static string ShownName(CrosshairController c)
    {
        // A replaced copy can remain a child until its destruction is carried out, so copies
        // already marked are left out; exactly one must remain.
        var live = c.Transform.Children.Where(t => !t.GameObject.IsDestroyPending).ToArray();
        Assert.Single(live);
        return live[0].Name;
    }

    [Theory]
    [InlineData(2, 1, Key.C, 0)] // past the last wraps to the first
    [InlineData(2, 0, Key.Z, 1)] // before the first wraps to the last
    [InlineData(3, 0, Key.C, 1)]
    [InlineData(3, 2, Key.Z, 1)]
    public void C_and_Z_step_through_the_templates_and_wrap(int count, int start, Key key, int expected)
    {
        using var host = new HeadlessHost();
        var controller = Controller(host, count, start);
        Assert.Equal("T" + start, ShownName(controller));
        // Drops whatever start-up logged, so the exact comparison below covers the key press
        // alone.
        host.Log.Clear();
        host.Input.Tap(key);
        host.Step();
        Assert.Equal(expected, controller.Index);
        Assert.Equal("T" + expected, ShownName(controller));
        Assert.Equal(["Change Crosshair index: " + expected], host.Log.Texts);
        host.Step();
        Assert.Single(controller.Transform.Children); // the old copy went at the end of the frame
    }

    [Fact]
    public void An_index_outside_the_list_logs_the_error_and_keeps_the_crosshair_shown()
    {
        using var host = new HeadlessHost();
        var controller = Controller(host, 3, 1);
        var shown = controller.Current;
        host.Log.Clear();
        controller.ShowCrosshair(5);
        host.Step();
        // The index is logged before it is checked, so the refused 5 appears in the first line and
        // the error in the second.
        Assert.Equal(["Change Crosshair index: 5", "Wrong crosshair index"], host.Log.Texts);
        Assert.Equal(LogLevel.Error, host.Log.Lines[1].Level);
        Assert.Equal(1, controller.Index);
        Assert.Same(shown, controller.Current);
        Assert.Equal("T1", ShownName(controller));
    }

    [Fact]
    public void Removing_a_layer_while_it_runs_rebuilds_every_drawing_in_that_frame()
    {
        using var host = new HeadlessHost();
        var t = Template(host, "T");
        t.AddComponent<CLCenterCircle>(c => c.LayerName = "dot");
        t.AddComponent<CLCenterCircle>(c => c.LayerName = "outer");
        var controller = host.Spawn<CrosshairController>(CrosshairRegistry.CanvasName, c => c.List = [t]);
        host.Step(2);
        // In the order they were added: ring, dot, outer. Index 1, destroyed below, is dot.
        var layers = controller.Current!.GetComponents<CLCenterCircle>();
        var before = layers.Select(l => l.Drawing!).ToArray();
        Assert.All(before, d => Assert.NotNull(d));
        host.Step();
        Assert.Equal(before, layers.Select(l => l.Drawing)); // nothing changed, nothing rebuilt

        host.Engine.Destroy(layers[1]);
        host.Step(); // the layer goes at the end of this frame
        host.Step(); // the manager sees one layer fewer
        // All three old drawings go, those of the two kept layers too, so a Drawing reference held
        // across a change of layers is stale.
        Assert.All(before, d => Assert.True(d.IsDestroyed));
        var kept = new[] { layers[0], layers[2] };
        Assert.All(kept, l => Assert.True(l.Drawing is { IsDestroyed: false } d && !before.Contains(d)));
        Assert.Equal(2, controller.Current.Transform.ChildCount);
        Assert.All(kept, l => Assert.NotEmpty(l.Drawing!.Shapes.Vertices));
    }

    [Fact]
    public void A_drawing_removed_from_outside_is_made_again()
    {
        using var host = new HeadlessHost();
        var controller = Controller(host, 1);
        host.Step();
        var layer = controller.Current!.GetComponent<CLCenterCircle>()!;
        var first = layer.Drawing!;
        host.Engine.Destroy(first.GameObject);
        // The object goes at the end of the first frame; the second gives time for the drawing to
        // be missed and made again.
        host.Step(2);
        Assert.NotNull(layer.Drawing);
        Assert.NotSame(first, layer.Drawing);
    }

    [Fact]
    public void Firing_opens_the_recoil_through_the_smoothing_and_it_closes_within_a_third_of_a_second()
    {
        using var host = new HeadlessHost();
        var controller = Controller(host, 1);
        var weapon = host.Spawn<FakeWeapon>("Weapon", w => w.firing = true);
        var recoil = weapon.GameObject.AddComponent<CrosshairDemoPlayerRecoil>();
        host.Step();
        Assert.Same(weapon, recoil.weaponCheck);
        // Each frame keeps 0.2 of the old value and takes 0.8 of the target 1: first 0.8, then 0.8
        // × 0.2 + 0.8 = 0.96, then 0.96 × 0.2 + 0.8 = 0.992.
        Assert.Equal(0.8f, controller.recoil, 5);
        host.Step();
        Assert.Equal(0.96f, controller.recoil, 5);
        host.Step();
        Assert.Equal(0.992f, controller.recoil, 5);

        weapon.firing = false;
        host.Step();
        // Without fire the accumulated recoil falls by 3 a second, 0.05 a frame. From 1 it is 0.95
        // here, and the smoothed value is 0.1984 + 0.76 = 0.9584.
        Assert.Equal(1f - 3f / 60f, recoil.accumulatedRecoil, 4);
        var expected = 0.992f * 0.2f + recoil.accumulatedRecoil * 0.8f;
        Assert.Equal(expected, controller.recoil, 4);
        // With the frame above this makes 20 × 0.05 = 1, so the accumulated recoil is at zero
        // while the smoothed value still trails it by about 0.0125.
        host.Step(19);
        Assert.Equal(0f, recoil.accumulatedRecoil);
        Assert.InRange(controller.recoil, 0f, 0.05f);
        host.Step(5);
        Assert.InRange(controller.recoil, 0f, 1e-3f);
    }

    [Fact]
    public void Layers_widen_by_the_recoil_and_follow_the_global_values()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateTemplate("T");
        t.AddComponent<CrosshairLayerManager>();
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.CircleRadius = 20f;
            c.LineThickness = 2f;
            c.EnableRecoilResponse = true;
            c.RecoilToCircleRadiusPercentage = 50f;
            c.LayerTranslation = new Vector2(3f, 4f);
            c.ColorAndOpacity = new Vector4(1f, 0.5f, 1f, 1f);
        });
        // Same radius as the first layer, but with no recoil response and no tint. The asserts on
        // it tell the global scale, which still applies, from recoil and colour, which do not.
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.CircleRadius = 20f;
            c.IgnoreGlobalColor = true;
        });
        var controller = host.Spawn<CrosshairController>(CrosshairRegistry.CanvasName, c =>
        {
            c.List = [t];
            c.GlobalScale = 2f;
            c.GlobalTranslation = new Vector2(1f, 0f);
            c.GlobalTintColor = new Vector4(0.5f, 1f, 1f, 0.5f);
            // Nothing in this test feeds the recoil, so the value set by hand lasts through both
            // frames.
            c.recoil = 0.6f;
        });
        host.Step(2);
        var layers = controller.Current!.GetComponents<CLCenterCircle>();
        var (responds, fixedSize) = (layers[0], layers[1]);
        // R = 0.6 × 10 pixels; radius (20 + 50 % of R) × 2; thickness 2 × 2; offset (translation + global) × 2.
        Assert.Equal(6f, responds.RecoilPixels, 4);
        Assert.Equal(46f, responds.ResolvedRadius, 4);
        Assert.Equal(4f, responds.ResolvedThickness, 4);
        Assert.Equal(new Vector2(8f, 8f), responds.ResolvedOffset);
        // Layer colour times global tint, channel by channel: 1 × 0.5, 0.5 × 1, 1 × 1, 1 × 0.5.
        Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 0.5f), responds.ResolvedColor);
        Assert.Equal(0f, fixedSize.RecoilPixels);
        Assert.Equal(40f, fixedSize.ResolvedRadius, 4);
        Assert.Equal(Vector4.One, fixedSize.ResolvedColor);

        // The drawn ring: centred at the screen centre moved by the offset (y up), its outer edge at radius + half the thickness.
        var centre = new Vector2(640f + 8f, 360f - 8f);
        // Only vertices with some opacity count; the farthest should lie 46 + 4 / 2 = 48 from the
        // centre, give or take 0.6.
        var far = responds.Drawing!.Shapes.Vertices.Where(v => v.Color.W > 0f).Max(v => (v.Position - centre).Length());
        Assert.InRange(far, 48f - 0.6f, 48f + 0.6f);
        var drawn = host.Engine.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Triangles).ToArray();
        Assert.Equal(2, drawn.Length);
    }

    [Fact]
    public void The_polygon_ring_turns_in_45_degree_steps_while_the_touch_is_held()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var t = host.Engine.CreateTemplate("Ring");
        t.AddComponent<CrosshairLayerManager>();
        t.AddComponent<CrosshairPolygons>(p => p.LayerName = "sidePolygons");
        t.AddComponent<CrosshairCustomAction_Advanced_E7>();
        var controller = host.Spawn<CrosshairController>(CrosshairRegistry.CanvasName, c => c.List = [t]);
        host.Step();
        var ring = controller.Current!.GetComponent<CrosshairPolygons>()!;
        var action = controller.Current.GetComponent<CrosshairCustomAction_Advanced_E7>()!;

        host.Input.Hold(MouseButton.Left);
        host.Step(); // 45 to go, 5 turned (300 °/s over 1/60 s)
        Assert.Equal(5f, ring.LayerAngle, 3);
        Assert.Equal(40f, action.addAngle, 3);
        host.Step(17); // the first step ends after 9 frames, the next starts at once
        // The first frame and these 17 make 18 frames of 5 degrees, exactly two whole steps, so
        // the release that follows falls between steps.
        Assert.Equal(90f, ring.LayerAngle, 3);
        host.Input.Release(MouseButton.Left);
        host.Step(3);
        Assert.Equal(90f, ring.LayerAngle, 3); // let go between steps: it stays

        host.Input.Hold(MouseButton.Left);
        host.Step(2);
        host.Input.Release(MouseButton.Left);
        host.Step();
        // The two held frames and the one after the release all turn: 90 + 3 × 5. A step that has
        // begun runs on without the touch.
        Assert.Equal(105f, ring.LayerAngle, 3);
        host.Input.Hold(MouseButton.Left);
        host.Step(); // a new touch finishes the 30 left at once and starts another step
        // 105, plus the 30 left over, plus 5 of the new step.
        Assert.Equal(140f, ring.LayerAngle, 3);
        Assert.Equal(40f, action.addAngle, 3);
    }

    [Fact]
    public void The_aim_circle_opens_to_70_on_a_touch_shrinks_by_200_a_second_and_shuts_on_release()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var t = host.Engine.CreateTemplate("Aim");
        t.AddComponent<CrosshairLayerManager>();
        t.AddComponent<CLCenterCircle>(c =>
        {
            c.LayerName = "aimCircle";
            c.CircleRadius = 0f;
        });
        t.AddComponent<CrosshairCustomAction_Advanced_H3>();
        var controller = host.Spawn<CrosshairController>(CrosshairRegistry.CanvasName, c => c.List = [t]);
        host.Step();
        var circle = controller.Current!.GetComponent<CLCenterCircle>()!;
        host.Input.Hold(MouseButton.Left);
        host.Step();
        // A frame of 0.05 s takes 10 off. The opening to 70 and the first shrink fall in the same
        // frame, so 60 is the largest value seen; two more frames give 40.
        Assert.Equal(60f, circle.CircleRadius, 3);
        host.Step(2);
        Assert.Equal(40f, circle.CircleRadius, 3);
        host.Input.Release(MouseButton.Left);
        host.Step();
        Assert.Equal(0f, circle.CircleRadius);
        host.Input.Hold(MouseButton.Left);
        host.Step();
        // Seven frames take 70 down to zero; the 11 run since this touch would reach -40 if the
        // radius were not held at zero.
        host.Step(10);
        Assert.Equal(0f, circle.CircleRadius); // held: it shrinks to nothing and stays there
    }

    [Fact]
    public void The_debugger_shows_the_state_once_with_its_extra_text_and_Tab_hides_it()
    {
        using var host = new HeadlessHost();
        var controller = Controller(host, 2, 1);
        controller.recoil = 0.25f;
        var label = host.Spawn<TextLabel>(CrosshairRegistry.DebuggerName);
        var debugger = label.GameObject.AddComponent<CrosshairDebugger>();
        CrosshairRegistry.AddDebugText(host.Engine, "hello");
        host.Step();
        Assert.Equal(
            "(Press TAB to toggle debug text.)\n" +
            "\nTotal crosshairs in the level: 2\nCurrent crosshair index: 1\nCurrent crosshair name: T1\n" +
            "\nCrosshair global scale: 1\nCrosshair recoil: 0.250000\nCrosshair recoil multiplier (pixel): 10\nCrosshair anti-aliasing filter size: 1\n" +
            "hello\n",
            label.Text);
        host.Step();
        // The extra text lasts for one writing of the label; afterwards only an empty line is left
        // where hello stood.
        Assert.EndsWith("filter size: 1\n\n", label.Text);
        Assert.Equal("", debugger.AdditionalText);

        host.Input.Tap(Key.Tab);
        host.Step();
        Assert.Equal("", label.Text);
        host.Input.Tap(Key.Tab);
        host.Step();
        Assert.StartsWith("(Press TAB", label.Text);
    }

    [Fact]
    public void Without_a_controller_the_debugger_says_so_and_the_registry_reads_no_recoil()
    {
        using var host = new HeadlessHost();
        var label = host.Spawn<TextLabel>(CrosshairRegistry.DebuggerName);
        label.GameObject.AddComponent<CrosshairDebugger>();
        host.Step();
        Assert.Equal("(Press TAB to toggle debug text.)\n\nCrosshair controller is null.\n\n", label.Text);
        // With no controller to ask, the read falls back to 0 instead of failing.
        Assert.Equal(0f, CrosshairRegistry.GetRecoil(host.Engine));
        CrosshairRegistry.SetRecoil(host.Engine, 1f); // nothing to reach: no error
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_registry_finds_the_controller_on_the_crosshair_canvas_and_forgets_a_destroyed_one()
    {
        using var host = new HeadlessHost();
        var controller = Controller(host, 1);
        CrosshairRegistry.SetRecoil(host.Engine, 0.4f);
        Assert.Equal(0.4f, controller.GetRecoil());
        Assert.Equal(0.4f, CrosshairRegistry.GetRecoil(host.Engine));
        host.Engine.Destroy(controller.GameObject);
        // The frame lets the destruction take effect before the registry is asked; it must then
        // report nothing rather than hand back a dead controller.
        host.Step();
        Assert.False(CrosshairRegistry.IsRegistered(host.Engine));
        Assert.Null(CrosshairRegistry.Controller(host.Engine));
    }
}
