/*
 * Checks what the immediate-mode GUI records when components draw from OnGUI. Two small components
 * issue a fixed set of calls, the host steps two frames, and the tests read the commands and
 * vertices left on Engine.Gui. Running two frames matters: if a pass did not clear the one before,
 * the counts would double.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class Hud : Component
    {
        public int Frames;

        protected internal override void OnGUI()
        {
            var gui = Engine.Gui;
            Frames++;
            // Depth and colour are state that applies to the calls after them. A larger depth lies
            // further back, so the label at -1 ends up in front although it is issued second.
            gui.Depth = 5;
            gui.Box(new GuiRect(0, 0, 200, 100), "back");
            gui.Depth = -1;
            gui.Color = new Vector4(1, 0, 0, 1);
            gui.Label(new GuiRect(10, 10, 100, 20), "front", new GuiStyle { FontSize = 30, Alignment = TextAlignment.MiddleRight, TextColor = new Vector4(0, 1, 0, 1) });
            gui.Depth = 5;
            gui.DrawTexture(new GuiRect(0, 0, 16, 16), "icon/star");
        }
    }

    [Fact]
    public void The_pass_records_commands_with_colour_depth_and_style_and_starts_afresh_each_frame()
    {
        using var host = new HeadlessHost();
        host.Spawn<Hud>("hud");
        host.Step(2);
        var gui = host.Engine.Gui;
        Assert.Equal(3, gui.Commands.Count); // the second frame replaced the first
        var label = gui.Commands[1];
        Assert.Equal(GuiCommandKind.Label, label.Kind);
        // This is the GUI colour, red; the green text colour stays apart in the style and does not
        // replace it.
        Assert.Equal(new Vector4(1, 0, 0, 1), label.Color);
        Assert.Equal(30f, label.FontSize);
        Assert.Equal(TextAlignment.MiddleRight, label.Style.Alignment);
        Assert.Equal(new Vector4(1, 0, 0, 1), gui.Commands[2].Color); // the colour stays until changed
        // Back to front: both depth-5 commands in call order, then the depth -1 label on top.
        Assert.Equal(["back", null, "front"], gui.CommandsInDrawOrder.Select(c => c.Text));
    }

    private sealed class Shapes : Component
    {
        protected internal override void OnGUI()
        {
            var gui = Engine.Gui;
            var v = new GuiVertex(Vector2.Zero, Vector4.One);
            // Vertices are taken in threes, so 3 of these 5 are kept. With the 6 of the next call
            // that makes 9, and the slices are (0, 3) and (3, 6).
            gui.DrawTriangles([v, v, v, v, v]); // two left over: dropped
            gui.Color = new Vector4(1, 1, 1, 0.5f);
            gui.DrawTriangles([v, v, v, v, v, v], SpriteFactory.Flat("dot"));
            gui.DrawTriangles([v, v]); // no whole triangle: nothing recorded
        }
    }

    [Fact]
    public void Triangles_name_their_slice_of_the_pass_vertices_and_start_afresh_each_frame()
    {
        using var host = new HeadlessHost();
        host.Spawn<Shapes>("shapes");
        host.Step(2);
        var gui = host.Engine.Gui;
        Assert.Equal(9, gui.Vertices.Count);
        Assert.Equal([(0, 3), (3, 6)], gui.Commands.Select(c => (c.VertexStart, c.VertexCount)));
        Assert.Equal("dot", gui.Commands[1].Sprite!.Name);
        Assert.Equal(0.5f, gui.Commands[1].Color.W);
    }
}
