/*
 * Checks the geometry and alpha that CrosshairMesh produces for filled shapes and strokes, reading
 * its vertex list directly. The soft edge is recognised by alpha: 1 is fully covered, 0 is the
 * outer rim, and the feather width lies between them, centred on the true outline.
 */
using System.Numerics;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Kits.Tests.CrosshairLayers;

public class CrosshairMeshTests
{
    /// <summary>
    /// A 10 by 10 square with a corner at the origin, so the distance of a vertex from an edge can
    /// be read straight from its coordinates.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];

    [Theory]
    [InlineData(0f)] // hard edges: the shape exactly, all opaque
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_filled_shape_softens_over_the_feather_half_inside_half_outside(float feather)
    {
        var mesh = new CrosshairMesh { Feather = feather };
        mesh.FillConvex(Square, Vector4.One);
        var v = mesh.Vertices;
        // Vertices come as plain triangles, three at a time, with none left over.
        Assert.Equal(0, v.Count % 3);
        var solid = v.Where(x => x.Color.W == 1f).Select(x => x.Position).ToArray();
        // For a feather of 1 the opaque part runs from 0.5 to 9.5 and the clear rim from -0.5 to
        // 10.5. The left and top limits are each measured on one axis.
        Assert.Equal(feather / 2f, solid.Min(p => p.X), 4);
        Assert.Equal(10f - feather / 2f, solid.Max(p => p.Y), 4);
        if (feather == 0f)
        {
            // Without a feather no clear vertices exist, and taking the minimum of that empty set
            // below would throw, so this case ends here.
            Assert.All(v, x => Assert.Equal(1f, x.Color.W));
            return;
        }
        var clear = v.Where(x => x.Color.W == 0f).Select(x => x.Position).ToArray();
        Assert.Equal(-feather / 2f, clear.Min(p => p.X), 4);
        Assert.Equal(10f + feather / 2f, clear.Max(p => p.Y), 4);
    }

    [Fact]
    public void Either_winding_puts_the_soft_edge_outside()
    {
        var mesh = new CrosshairMesh { Feather = 1f };
        mesh.FillConvex(Square.Reverse().ToArray(), Vector4.One);
        // If the winding were ignored, the clear rim would land inside the square and its smallest
        // X would be positive.
        Assert.Equal(-0.5f, mesh.Vertices.Where(x => x.Color.W == 0f).Min(x => x.Position.X), 4);
    }

    /// <summary>
    /// The peak is thickness divided by feather, at most 1: 0.5 over 1 gives 0.5. The radii follow
    /// the same numbers: 4 and 1 span 17.5 to 22.5, while 2 and 0 span 19 to 21.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)] // thinner than the filter: never fully covered
    [InlineData(2f, 0f, 1f)]
    public void A_ring_is_centred_on_its_radius_and_a_thin_one_fades_by_its_share_of_the_filter(float thickness, float feather, float peak)
    {
        var mesh = new CrosshairMesh { Feather = feather };
        var points = new List<Vector2>();
        CrosshairMesh.CirclePoints(points, new Vector2(100, 100), 20f, 0f, 360f, closed: true);
        mesh.Stroke(points.ToArray(), thickness, new Vector4(1, 1, 1, 1), closed: true);
        var d = mesh.Vertices.Select(x => ((x.Position - new Vector2(100, 100)).Length(), x.Color.W)).ToArray();
        Assert.Equal(peak, d.Max(x => x.W), 4);
        // The band reaches half the thickness plus half the filter each side (within the polygon's flattening).
        Assert.InRange(d.Max(x => x.Item1), 20f + (thickness + feather) / 2f - 0.05f, 20f + (thickness + feather) / 2f + 0.05f);
        Assert.InRange(d.Min(x => x.Item1), 20f - (thickness + feather) / 2f - 0.05f, 20f - (thickness + feather) / 2f + 0.05f);
    }
}
