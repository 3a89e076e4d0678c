using System.Runtime.InteropServices;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>
/// The drawing object of one layer: a child object the layer makes and rebuilds, holding the triangles the
/// layer built this frame, drawn in the immediate-mode GUI pass (the plain shapes, then the textured ones).
/// </summary>
public sealed class CrosshairLayerDrawing : Component
{
    /// <summary>GUI depth; lower draws on top of the world's labels.</summary>
    public int Depth = 1;

    public CrosshairMesh Shapes { get; } = new();

    public CrosshairMesh Textured { get; } = new();

    public Sprite? Sprite { get; set; }

    /// <summary>The layer that made this drawing.</summary>
    public CrosshairLayer? Layer { get; internal set; }

    protected override void OnGUI()
    {
        var gui = Engine.Gui;
        gui.Depth = Depth;
        gui.Color = System.Numerics.Vector4.One;
        gui.DrawTriangles(CollectionsMarshal.AsSpan(Shapes.Vertices));
        if (Sprite != null) gui.DrawTriangles(CollectionsMarshal.AsSpan(Textured.Vertices), Sprite);
    }
}
