using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>
/// Builds a layer's triangles in GUI units (y down). Edges are soft over <see cref="Feather"/> units: half
/// inside the shape, half outside, the alpha falling from full to none across it, which is what a one-pixel
/// box filter does to a hard edge. A feather of 0 gives hard edges.
/// </summary>
public sealed class CrosshairMesh
{
    private readonly List<GuiVertex> _vertices = new();
    private readonly List<Vector2> _normals = new();

    public List<GuiVertex> Vertices => _vertices;

    /// <summary>Width of the soft edge in GUI units, at least 0.</summary>
    public float Feather { get; set; }

    public void Clear() => _vertices.Clear();

    /// <summary>A filled convex polygon, corners in order (either winding).</summary>
    public void FillConvex(ReadOnlySpan<Vector2> corners, Vector4 color)
    {
        var n = corners.Length;
        if (n < 3 || color.W <= 0f) return;
        var hf = Feather * 0.5f;
        if (hf <= 0f)
        {
            for (var i = 1; i < n - 1; i++) Triangle(corners[0], color, corners[i], color, corners[i + 1], color);
            return;
        }
        Normals(corners, closed: true);
        var clear = color with { W = 0f };
        Span<Vector2> inner = n <= 128 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> outer = n <= 128 ? stackalloc Vector2[n] : new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var o = _normals[i] * hf;
            inner[i] = corners[i] - o;
            outer[i] = corners[i] + o;
        }
        for (var i = 1; i < n - 1; i++) Triangle(inner[0], color, inner[i], color, inner[i + 1], color);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Quad(inner[i], color, inner[j], color, outer[j], clear, outer[i], clear);
        }
    }

    /// <summary>A band of <paramref name="thickness"/> centred on a polyline; closed joins the last corner to the first.</summary>
    public void Stroke(ReadOnlySpan<Vector2> points, float thickness, Vector4 color, bool closed)
    {
        var n = points.Length;
        if (n < 2 || thickness <= 0f || color.W <= 0f) return;
        Normals(points, closed);
        var half = thickness * 0.5f;
        var hf = Feather * 0.5f;
        var clear = color with { W = 0f };
        // Offsets across the band and their alphas: soft outer edge, core, soft inner edge. A band thinner
        // than the filter never reaches full cover, so its peak is its share of the filter.
        Span<float> offsets = stackalloc float[4];
        Span<Vector4> colors = stackalloc Vector4[4];
        int rings;
        if (hf <= 0f)
        {
            offsets[0] = -half;
            offsets[1] = half;
            colors[0] = colors[1] = color;
            rings = 2;
        }
        else
        {
            var peak = thickness >= Feather ? color : color with { W = color.W * thickness / Feather };
            var core = MathF.Abs(half - hf);
            offsets[0] = -(half + hf);
            offsets[1] = -core;
            offsets[2] = core;
            offsets[3] = half + hf;
            colors[0] = colors[3] = clear;
            colors[1] = colors[2] = peak;
            rings = 4;
        }
        var segments = closed ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            var a = s;
            var b = (s + 1) % n;
            for (var r = 0; r < rings - 1; r++)
            {
                Quad(points[a] + _normals[a] * offsets[r], colors[r], points[b] + _normals[b] * offsets[r], colors[r],
                    points[b] + _normals[b] * offsets[r + 1], colors[r + 1], points[a] + _normals[a] * offsets[r + 1], colors[r + 1]);
            }
        }
    }

    /// <summary>A textured quad, corners in order from the sprite's top-left, clockwise on screen.</summary>
    public void TexturedQuad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 color)
    {
        if (color.W <= 0f) return;
        _vertices.Add(new GuiVertex(topLeft, color, new Vector2(0, 0)));
        _vertices.Add(new GuiVertex(topRight, color, new Vector2(1, 0)));
        _vertices.Add(new GuiVertex(bottomRight, color, new Vector2(1, 1)));
        _vertices.Add(new GuiVertex(topLeft, color, new Vector2(0, 0)));
        _vertices.Add(new GuiVertex(bottomRight, color, new Vector2(1, 1)));
        _vertices.Add(new GuiVertex(bottomLeft, color, new Vector2(0, 1)));
    }

    public void Triangle(Vector2 a, Vector4 ca, Vector2 b, Vector4 cb, Vector2 c, Vector4 cc)
    {
        _vertices.Add(new GuiVertex(a, ca));
        _vertices.Add(new GuiVertex(b, cb));
        _vertices.Add(new GuiVertex(c, cc));
    }

    public void Quad(Vector2 a, Vector4 ca, Vector2 b, Vector4 cb, Vector2 c, Vector4 cc, Vector2 d, Vector4 cd)
    {
        Triangle(a, ca, b, cb, c, cc);
        Triangle(a, ca, c, cc, d, cd);
    }

    /// <summary>Points on a circle, counter-clockwise on screen from <paramref name="startDegrees"/> (0: right), enough for a smooth edge.</summary>
    public static void CirclePoints(List<Vector2> into, Vector2 centre, float radius, float startDegrees, float arcDegrees, bool closed)
    {
        into.Clear();
        var segments = Math.Clamp((int)MathF.Ceiling(MathF.Abs(arcDegrees) / 360f * MathF.Tau * radius / 3f), 12, 160);
        var count = closed ? segments : segments + 1;
        for (var i = 0; i < count; i++)
        {
            var a = (startDegrees + arcDegrees * i / segments) * MathF.PI / 180f;
            into.Add(centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * radius);
        }
    }

    // Outward unit normals at each corner, lengthened at sharp corners so offset edges stay parallel.
    private void Normals(ReadOnlySpan<Vector2> p, bool closed)
    {
        _normals.Clear();
        var n = p.Length;
        var sign = closed ? Winding(p) : 1f;
        for (var i = 0; i < n; i++)
        {
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            var prev = hasPrev ? EdgeNormal(p[(i - 1 + n) % n], p[i]) : Vector2.Zero;
            var next = hasNext ? EdgeNormal(p[i], p[(i + 1) % n]) : Vector2.Zero;
            Vector2 m;
            if (!hasPrev) m = next;
            else if (!hasNext) m = prev;
            else
            {
                var sum = prev + next;
                m = sum.LengthSquared() < 1e-8f ? next : Vector2.Normalize(sum);
                var cos = Vector2.Dot(m, next);
                m /= MathF.Max(0.25f, cos);
            }
            _normals.Add(m * sign);
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
    }

    // +1 or -1 so that normal × sign points out of the polygon.
    private static float Winding(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area >= 0f ? 1f : -1f;
    }
}
