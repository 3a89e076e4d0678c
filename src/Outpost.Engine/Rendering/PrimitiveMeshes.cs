/*
 * Generates the vertices, normals, uvs and indices of the engine's basic shapes in code. Each
 * shape sits behind a Lazy, so its first read runs the matching build method and later reads
 * return the same MeshData. The build methods fill a private Builder, either with flat quads
 * through Face or with a profile swept around Y by Revolve, and Builder.Build hands the lists to
 * MeshData.Create for checking. Triangles must be wound clockwise seen from their front, so the
 * order of indices matters as much as the positions.
 */
using System.Numerics;
using Outpost.Engine.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>
/// The shared unit primitives, built once: a 1-unit box, a sphere of radius 0.5, a capsule and a cylinder
/// of radius 0.5 and height 2 (along Y), and a 1 x 1 plane in XZ facing up. Transforms scale them. The
/// sphere also comes coarse, for a renderer to draw small on screen (a quarter of the triangles).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around Y for the round shapes. The coarse sphere halves both these and the arc steps:
    /// 12 * 6 * 2 = 144 triangles against 24 * 12 * 2 = 576.
    /// </summary>
    private const int Segments = 24;
    private static readonly Lazy<MeshData> LazyBox = new(BuildBox);
    private static readonly Lazy<MeshData> LazySphere = new(() => Lathe("sphere", Arc(0f, 0.5f, -90f, 90f, 12)));
    private static readonly Lazy<MeshData> LazyCoarseSphere = new(() => Lathe("coarse sphere", Arc(0f, 0.5f, -90f, 90f, 6), Segments / 2));
    /// <summary>
    /// Both arcs have a point at radius 0.5 with a horizontal normal, at y -0.5 and y 0.5, so the
    /// band that joins them becomes the straight side.
    /// </summary>
    private static readonly Lazy<MeshData> LazyCapsule = new(() => Lathe("capsule", [.. Arc(-0.5f, 0.5f, -90f, 0f, 6), .. Arc(0.5f, 0.5f, 0f, 90f, 6)]));
    private static readonly Lazy<MeshData> LazyCylinder = new(BuildCylinder);
    private static readonly Lazy<MeshData> LazyPlane = new(BuildPlane);

    public static MeshData Box => LazyBox.Value;
    public static MeshData Sphere => LazySphere.Value;
    public static MeshData CoarseSphere => LazyCoarseSphere.Value;
    public static MeshData Capsule => LazyCapsule.Value;
    public static MeshData Cylinder => LazyCylinder.Value;
    public static MeshData Plane => LazyPlane.Value;

    /// <summary>The unit mesh of a shape; null for <see cref="PrimitiveShape.Custom"/>.</summary>
    public static MeshData? For(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Plane => Plane,
        _ => null,
    };

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> I = new();

        /// <summary>
        /// Appends to the three vertex lists together, which keeps them the equal length
        /// MeshData.Create demands, and returns the new vertex's index for use in I.
        /// </summary>
        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p);
            N.Add(n);
            Uv.Add(uv);
            return V.Count - 1;
        }

        /// <summary>A quad facing <c>cross(u, v)</c>, centred on <paramref name="c"/>, wound clockwise from the front.</summary>
        public void Face(Vector3 c, Vector3 u, Vector3 v)
        {
            // u and v are half edges, so a side is twice their length. Swapping them turns the
            // quad to face the other way.
            var n = Vector3.Normalize(Vector3.Cross(u, v));
            var a = Add(c - u - v, n, new Vector2(0, 1));
            var b = Add(c + u - v, n, new Vector2(1, 1));
            var d = Add(c + u + v, n, new Vector2(1, 0));
            var e = Add(c - u + v, n, new Vector2(0, 0));
            // Each triangle's winding must agree with n. For a, d, b, MeshData.FaceNormal takes
            // cross(b - a, d - a) = cross(2u, 2u + 2v) = 4 * cross(u, v), which points along n.
            I.AddRange([a, d, b, a, e, d]);
        }

        /// <summary>
        /// Passing the normals in keeps Create from averaging them over neighbouring faces.
        /// </summary>
        public MeshData Build(string name) => MeshData.Create(V.ToArray(), I.ToArray(), N.ToArray(), Uv.ToArray(), name);
    }

    /// <summary>
    /// Faces share no vertices, 24 in all rather than 8, so each corner can carry three different
    /// normals and the edges stay sharp. The order of the half edges makes each face look outwards:
    /// in the first call Y cross Z gives +X.
    /// </summary>
    private static MeshData BuildBox()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(new(h, 0, 0), new(0, h, 0), new(0, 0, h));
        b.Face(new(-h, 0, 0), new(0, 0, h), new(0, h, 0));
        b.Face(new(0, h, 0), new(0, 0, h), new(h, 0, 0));
        b.Face(new(0, -h, 0), new(h, 0, 0), new(0, 0, h));
        b.Face(new(0, 0, h), new(h, 0, 0), new(0, h, 0));
        b.Face(new(0, 0, -h), new(0, h, 0), new(h, 0, 0));
        return b.Build("box");
    }

    private static MeshData BuildPlane()
    {
        var b = new Builder();
        // The second half edge runs towards -Z because X cross -Z is +Y; with +Z the plane would
        // face down.
        b.Face(Vector3.Zero, new(0.5f, 0, 0), new(0, 0, -0.5f));
        return b.Build("plane");
    }

    /// <summary>Profile points (radius, height, normal in the radius-height plane) along an arc about height <paramref name="cy"/>.</summary>
    private static (float R, float Y, Vector2 N)[] Arc(float cy, float radius, float fromDeg, float toDeg, int steps)
    {
        var pts = new (float, float, Vector2)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rounding can leave the cosine at 90 degrees a hair below zero, so the radius is
            // clamped to keep the pole from crossing the axis.
            pts[i] = (MathF.Max(0f, radius * n.X), cy + radius * n.Y, n);
        }
        return pts;
    }

    /// <summary>Revolves a bottom-to-top profile about Y.</summary>
    private static void Revolve(Builder b, (float R, float Y, Vector2 N)[] profile, int segments = Segments)
    {
        // Indices are offset by what the builder already holds, so a sweep can follow other
        // geometry in the same mesh.
        var first = b.V.Count;
        // One extra column repeats the first position with u = 1 instead of 0; without it the last
        // strip would run the texture backwards to the start.
        var ring = segments + 1;
        for (var i = 0; i < profile.Length; i++)
        {
            var (r, y, n) = profile[i];
            for (var j = 0; j <= segments; j++)
            {
                var t = MathF.Tau * j / segments;
                var (s, c) = MathF.SinCos(t);
                // v runs from 1 at the bottom to 0 at the top. The profile needs at least two
                // points, since this divides by its length less one.
                b.Add(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)), new Vector2(j / (float)segments, 1f - i / (float)(profile.Length - 1)));
            }
        }
        for (var i = 0; i < profile.Length - 1; i++)
            for (var j = 0; j < segments; j++)
            {
                // The winding faces outwards only because the profile climbs: at angle 0, up - a
                // points to +Y and the next column lies towards +Z, and Y cross Z is +X. A
                // top-to-bottom profile would turn the surface inside out.
                var a = first + i * ring + j;
                var up = a + ring;
                b.I.AddRange([a, a + 1, up, a + 1, up + 1, up]);
            }
    }

    private static MeshData Lathe(string name, (float R, float Y, Vector2 N)[] profile, int segments = Segments)
    {
        var b = new Builder();
        Revolve(b, profile, segments);
        return b.Build(name);
    }

    /// <summary>
    /// The caps get rim vertices of their own, because the side's normals are horizontal and theirs
    /// are vertical. That makes 2 * 25 side vertices and 2 * 26 cap vertices, 102 in all.
    /// </summary>
    private static MeshData BuildCylinder()
    {
        var b = new Builder();
        Revolve(b, [(0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX)]);
        foreach (var top in new[] { false, true })
        {
            var y = top ? 1f : -1f;
            var n = top ? Mathx.Up : -Mathx.Up;
            var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= Segments; j++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * j / Segments);
                b.Add(new Vector3(0.5f * c, y, 0.5f * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            for (var j = 0; j < Segments; j++)
            {
                int p = centre + 1 + j, q = centre + 2 + j;
                // Angles grow from +X towards +Z, so centre, p, q faces up; the bottom cap swaps p
                // and q to face down.
                if (top) b.I.AddRange([centre, p, q]);
                else b.I.AddRange([centre, q, p]);
            }
        }
        return b.Build("cylinder");
    }
}
