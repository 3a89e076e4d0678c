/*
 * Checks by geometry, not by rendered pixels, that a rectangle crosshair layer can fill the screen
 * around its picture. The test sets the layer's values, calls CreateCrosshair and UpdateCrosshair,
 * and only then reads Drawing. A point-in-triangle helper then tells whether chosen screen points
 * lie in the textured triangles or in the plain shapes.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.UI;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Kits.Tests.CrosshairLayers;

public class CrosshairRectangleLayerTests
{
    private sealed class Picture : CrosshairRectangleLayer
    {
    }

    /// <summary>
    /// Takes the vertices three at a time as separate triangles. A point is inside when the three
    /// edge cross products share a sign, so either winding works, and a zero, on an edge, counts as
    /// covered.
    /// </summary>
    private static bool Covered(IReadOnlyList<GuiVertex> v, Vector2 p)
    {
        for (var i = 0; i + 2 < v.Count; i += 3)
        {
            var (a, b, c) = (v[i].Position, v[i + 1].Position, v[i + 2].Position);
            var d1 = Cross(b - a, p - a);
            var d2 = Cross(c - b, p - b);
            var d3 = Cross(a - c, p - c);
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)] // turned: the bands turn with it and still reach every corner
    public void Filling_outside_covers_the_whole_screen_but_the_picture(float angle)
    {
        using var host = new HeadlessHost();
        var layer = host.Spawn<Picture>("scope");
        var sprite = SpriteFactory.Flat("scope", 200, 100);
        layer.UpdateRectangleValues(new CrosshairRectangleValues(sprite, true, Vector2.Zero, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector4(0, 0, 0, 1)));
        layer.UpdateBaseValues(CrosshairBaseValues.Default with { ElementAngle = angle, LayerTranslation = new Vector2(30f, 0f), FillOutside = true });
        layer.CreateCrosshair();
        layer.UpdateCrosshair();
        var d = layer.Drawing!;
        Assert.Same(sprite, d.Sprite);
        // The 1280 by 720 screen has its centre at (640, 360), and LayerTranslation moves the
        // picture 30 to the right.
        var centre = new Vector2(670f, 360f);
        Assert.True(Covered(d.Textured.Vertices, centre));
        Assert.False(Covered(d.Shapes.Vertices, centre));
        Assert.False(Covered(d.Shapes.Vertices, centre + new Vector2(40f, 0f))); // inside the picture along its length
        // The last point sits 260 above the picture's centre, so the band over it is tested as
        // well as the corners.
        foreach (var corner in new[] { new Vector2(1, 1), new Vector2(1279, 1), new Vector2(1, 719), new Vector2(1279, 719), new Vector2(670f, 100f) })
            Assert.True(Covered(d.Shapes.Vertices, corner), $"{corner} left uncovered");
    }
}
