/*
 * Makes every picture by calling a colour function once per pixel, in Paint, which wraps the
 * finished bytes in a Sprite. Coloured pictures such as flags and avatars go to Paint directly,
 * while one-colour shapes go through Coverage, which turns a signed distance into white with a
 * matching alpha. The distance helpers combine by arithmetic: the smaller of two distances joins
 * shapes, the larger keeps their overlap, and a negated one cuts a hole. AddDefaults only
 * registers makers under names, so the painting waits until the library runs them. No state is
 * kept between calls.
 */
using System.Numerics;

namespace Outpost.Engine.UI;

/// <summary>
/// The member names, lower-cased, become library keys in AddDefaults (HitMarker is
/// "icon/hitmarker"), so renaming a member also renames its sprite.
/// </summary>
public enum IconShape
{
    Check, Cross, Plus, Minus,
    ChevronLeft, ChevronRight, ChevronUp, ChevronDown,
    Play, Pause, Star, Heart, Gear, Lock, Speaker, Crosshair, Coin, Home,

    /// <summary>Four short diagonal ticks around an empty centre: the mark a shot that landed leaves at the crosshair.</summary>
    HitMarker,

    /// <summary>A round hand grenade with its lever and pin ring.</summary>
    Grenade,
}

/// <summary>
/// The pattern decides how many colours Flag reads; where the list is too short for a cross or a
/// disc, its last colour is used again.
/// </summary>
public enum FlagPattern
{
    /// <summary>Equal stripes top to bottom, one per colour.</summary>
    HorizontalStripes,

    /// <summary>Equal stripes left to right, one per colour.</summary>
    VerticalStripes,

    /// <summary>Field colour, an off-centre cross in the second colour (and a thinner one in the third, if given).</summary>
    NordicCross,

    /// <summary>Field colour with a centred disc in the second colour.</summary>
    Disc,
}

/// <summary>
/// Sprites made from code: flat and rounded panels, circles and rings, white icons (tint them with the
/// image colour), flags and avatars. Edges are anti-aliased from signed distances. Pure functions.
/// </summary>
public static class SpriteFactory
{
    public readonly record struct Rgba(byte R, byte G, byte B, byte A)
    {
        /// <summary>
        /// Adding 0.5 before the cast rounds to the nearest byte. A plain cast cuts the fraction
        /// off, so a channel of 59 that comes back as 58.99999 after the division and
        /// multiplication would turn into 58.
        /// </summary>
        public static Rgba Hex(string hex)
        {
            var c = UiColors.Hex(hex);
            return new Rgba((byte)(c.X * 255 + 0.5f), (byte)(c.Y * 255 + 0.5f), (byte)(c.Z * 255 + 0.5f), (byte)(c.W * 255 + 0.5f));
        }
    }

    public static readonly Rgba White = new(255, 255, 255, 255);

    /// <summary>Signed distance (pixels, negative inside) of a shape at a pixel centre.</summary>
    private delegate float Shape(Vector2 p);

    public static Sprite Flat(string name, int width = 4, int height = 4, Rgba? color = null)
    {
        // A default argument must be a compile-time constant, which White is not, so null stands
        // for it.
        var c = color ?? White;
        return Paint(name, width, height, default, _ => c);
    }

    /// <summary>
    /// The cell holding the top-left pixel gets the first colour. With cells of 8, pixel (8, 0)
    /// gives 1 + 0, which is odd, so it takes the second. The cell size must not be zero, as it is
    /// an integer divisor.
    /// </summary>
    public static Sprite Checker(string name, int size, int cell, Rgba a, Rgba b) =>
        Paint(name, size, size, default, p => (((int)p.X / cell) + ((int)p.Y / cell)) % 2 == 0 ? a : b);

    /// <summary>A white rounded rectangle, sliced so the corners keep their size when stretched.</summary>
    public static Sprite RoundedRect(string name, int size = 64, int radius = 16)
    {
        // A radius above half the size would make the left and right borders overlap and leave
        // RoundedBox a negative inner box.
        radius = Math.Clamp(radius, 0, size / 2);
        var half = new Vector2(size / 2f);
        // RoundedBox measures from the box centre, hence the shift by half. Along the straight
        // sides the outermost pixel centres lie at -0.5, which is full coverage, so only the
        // corners are blended.
        return Coverage(name, size, size, SpriteBorder.All(radius), p => RoundedBox(p - half, half, radius));
    }

    /// <summary>
    /// The extra 0.5 pulls the edge in by half a pixel, so the blend ends exactly at the picture's
    /// border: with diameter 128, alpha is full up to radius 63 and zero at 64.
    /// </summary>
    public static Sprite Circle(string name, int diameter = 128) =>
        Coverage(name, diameter, diameter, default, p => (p - new Vector2(diameter / 2f)).Length() - diameter / 2f + 0.5f);

    /// <summary>
    /// The band is measured from its middle radius, inset by the same half pixel as in Circle. For
    /// 128 and 10 the middle is 58.5, so the band runs from 53.5 to 63.5.
    /// </summary>
    public static Sprite Ring(string name, int diameter = 128, float thickness = 10f) =>
        Coverage(name, diameter, diameter, default, p =>
        {
            var r = (p - new Vector2(diameter / 2f)).Length();
            var mid = diameter / 2f - thickness / 2f - 0.5f;
            return MathF.Abs(r - mid) - thickness / 2f;
        });

    /// <summary>A vertical ramp of white from opaque at the top to clear at the bottom (shading, fades).</summary>
    public static Sprite VerticalGradient(string name, int height = 64) =>
        Paint(name, 4, height, default, p => White with { A = (byte)(255 * (1f - p.Y / height)) });

    /// <summary>A white icon on a clear background, drawn in a square of <paramref name="size"/> pixels.</summary>
    public static Sprite Icon(string name, IconShape shape, int size = 64)
    {
        var s = size / 64f; // shapes are designed on a 64-pixel grid
        // Dividing the point by the scale takes it to the design grid, and multiplying the result
        // takes the distance back to pixels. Without the second step a 128-pixel icon would have
        // an edge blend two pixels wide instead of one. The last arm draws Home, and would also
        // draw any shape that has no arm of its own.
        Shape d = shape switch
        {
            IconShape.Check => p => Polyline(p / s, 5f, new(14, 33), new(27, 46), new(51, 19)) * s,
            IconShape.Cross => p => MathF.Min(Segment(p / s, new(17, 17), new(47, 47), 5f), Segment(p / s, new(47, 17), new(17, 47), 5f)) * s,
            IconShape.Plus => p => MathF.Min(Segment(p / s, new(32, 12), new(32, 52), 5f), Segment(p / s, new(12, 32), new(52, 32), 5f)) * s,
            IconShape.Minus => p => Segment(p / s, new(12, 32), new(52, 32), 5f) * s,
            IconShape.ChevronLeft => p => Polyline(p / s, 5f, new(40, 14), new(22, 32), new(40, 50)) * s,
            IconShape.ChevronRight => p => Polyline(p / s, 5f, new(24, 14), new(42, 32), new(24, 50)) * s,
            IconShape.ChevronUp => p => Polyline(p / s, 5f, new(14, 40), new(32, 22), new(50, 40)) * s,
            IconShape.ChevronDown => p => Polyline(p / s, 5f, new(14, 24), new(32, 42), new(50, 24)) * s,
            IconShape.Play => p => Polygon(p / s, new(20, 12), new(52, 32), new(20, 52)) * s,
            IconShape.Pause => p => MathF.Min(RoundedBox(p / s - new Vector2(22, 32), new(6, 20), 2), RoundedBox(p / s - new Vector2(42, 32), new(6, 20), 2)) * s,
            IconShape.Star => p => Polygon(p / s, StarPoints(new(32, 34), 26, 11)) * s,
            IconShape.Heart => p => Heart(p / s) * s,
            IconShape.Gear => p => Gear(p / s) * s,
            IconShape.Lock => p => Lock(p / s) * s,
            IconShape.Speaker => p => Speaker(p / s) * s,
            IconShape.Crosshair => p => Crosshair(p / s) * s,
            IconShape.Coin => p => Coin(p / s) * s,
            IconShape.HitMarker => p => HitMarker(p / s) * s,
            IconShape.Grenade => p => Grenade(p / s) * s,
            _ => p => MathF.Min(Polygon(p / s, new(32, 10), new(56, 32), new(8, 32)), RoundedBox(p / s - new Vector2(32, 42), new(16, 14), 1)) * s,
        };
        return Coverage(name, size, size, default, d);
    }

    /// <summary>A flag of <paramref name="width"/> x <paramref name="height"/> pixels with slightly rounded corners.</summary>
    public static Sprite Flag(string name, FlagPattern pattern, Rgba[] colors, int width = 96, int height = 64)
    {
        // An empty list has no last colour to fall back on: the index clamps below would give -1.
        if (colors.Length == 0) throw new ArgumentException($"flag '{name}' needs at least one colour", nameof(colors));
        Rgba C(int i) => colors[Math.Min(i, colors.Length - 1)];
        var half = new Vector2(width / 2f, height / 2f);
        return Paint(name, width, height, default, p =>
        {
            Rgba c;
            switch (pattern)
            {
                case FlagPattern.HorizontalStripes:
                    // The row's share of the height times the number of colours, cut to a whole
                    // number, is the stripe. With 64 rows and three colours, row 20 gives 0.96
                    // (stripe 0) and row 21 gives 1.01 (stripe 1). Listing a colour twice in a row
                    // doubles its band, as "es" does.
                    c = colors[Math.Min(colors.Length - 1, (int)(p.Y / height * colors.Length))];
                    break;
                case FlagPattern.VerticalStripes:
                    c = colors[Math.Min(colors.Length - 1, (int)(p.X / width * colors.Length))];
                    break;
                case FlagPattern.NordicCross:
                    {
                        var cx = width * 0.36f;
                        var cy = height * 0.5f;
                        // Half the width of an arm, since it is compared with the distance from
                        // the centre line: at height 64 it is 6.4, so the arms are 12.8 pixels
                        // wide and the inner cross 6.4.
                        var t = height * 0.1f;
                        c = MathF.Abs(p.X - cx) < t || MathF.Abs(p.Y - cy) < t ? C(1) : C(0);
                        if (colors.Length > 2 && (MathF.Abs(p.X - cx) < t * 0.5f || MathF.Abs(p.Y - cy) < t * 0.5f)) c = C(2);
                        break;
                    }
                default:
                    c = (p - half).Length() < height * 0.3f ? C(1) : C(0);
                    break;
            }
            // The corners are cut last, by scaling alpha, so the rounding applies to every pattern
            // and a translucent colour keeps its own alpha elsewhere.
            var edge = Cover(RoundedBox(p - half, half, 3f));
            return c with { A = (byte)(c.A * edge) };
        });
    }

    /// <summary>A round portrait: a coloured disc with a simple head-and-shoulders figure; the seed picks the colours.</summary>
    public static Sprite Avatar(string name, int seed, int size = 128)
    {
        Rgba[] backs = [Rgba.Hex("#3B82F6"), Rgba.Hex("#EF4444"), Rgba.Hex("#10B981"), Rgba.Hex("#F59E0B"), Rgba.Hex("#8B5CF6"), Rgba.Hex("#EC4899"), Rgba.Hex("#14B8A6"), Rgba.Hex("#64748B")];
        Rgba[] skins = [Rgba.Hex("#F5D0B0"), Rgba.Hex("#D9A27A"), Rgba.Hex("#A86B45"), Rgba.Hex("#6B4226")];
        // The remainder picks the background and the quotient the skin, so seed 9 gives background
        // 1 and skin 1. The unsigned casts keep a negative seed from giving a negative index.
        var i = (int)((uint)seed % (uint)backs.Length);
        var back = backs[i];
        var skin = skins[(int)((uint)(seed / backs.Length) % (uint)skins.Length)];
        var shirt = new Rgba((byte)(back.R * 0.55f), (byte)(back.G * 0.55f), (byte)(back.B * 0.55f), 255);
        var s = size / 128f;
        var centre = new Vector2(size / 2f);
        return Paint(name, size, size, default, p =>
        {
            // The figure is laid out on a 128-unit grid, while the disc below is measured in real
            // pixels and needs no scaling back.
            var q = p / s;
            var disc = (p - centre).Length() - size / 2f + 0.5f;
            var c = back;
            // The box spans 88 to 148 downwards, past the bottom of the grid, so only its rounded
            // top shows, as shoulders.
            var body = RoundedBox(q - new Vector2(64, 118), new(40, 30), 26);
            if (Cover(body) > 0) c = Blend(c, shirt, Cover(body * s));
            var head = (q - new Vector2(64, 54)).Length() - 24;
            if (Cover(head * s) > 0) c = Blend(c, skin, Cover(head * s));
            // Alpha is set after the figure is blended in, so the disc also trims the shoulders.
            return c with { A = (byte)(255 * Cover(disc)) };
        });
    }

    /// <summary>Adds the generated sprites every screen can use, made when first asked for:
    /// "white", "rounded", "rounded_small", "circle", "ring", "gradient", "icon/&lt;shape&gt;" (lower case),
    /// "flag/de", "flag/fr", "flag/it", "flag/es", "flag/ru", "flag/nl", "flag/pl", "flag/jp", "flag/se", and "avatar/0" to "avatar/7".</summary>
    public static void AddDefaults(SpriteLibrary library)
    {
        void Lazy(string name, Func<Sprite> make)
        {
            // A name already in the library is left alone, so a picture registered before this
            // call takes precedence over the generated one.
            if (!library.Contains(name)) library.AddLazy(name, make);
        }

        Lazy("white", () => Flat("white"));
        Lazy("rounded", () => RoundedRect("rounded", 64, 16));
        Lazy("rounded_small", () => RoundedRect("rounded_small", 32, 8));
        Lazy("circle", () => Circle("circle"));
        Lazy("ring", () => Ring("ring"));
        Lazy("gradient", () => VerticalGradient("gradient"));
        foreach (var shape in Enum.GetValues<IconShape>())
        {
            // Invariant lower-casing keeps the keys the same whatever the machine's culture.
            var n = "icon/" + shape.ToString().ToLowerInvariant();
            Lazy(n, () => Icon(n, shape));
        }
        (string Code, FlagPattern Pattern, string[] Colors)[] flags =
        [
            ("de", FlagPattern.HorizontalStripes, ["#000000", "#DD0000", "#FFCE00"]),
            ("fr", FlagPattern.VerticalStripes, ["#0055A4", "#FFFFFF", "#EF4135"]),
            ("it", FlagPattern.VerticalStripes, ["#009246", "#FFFFFF", "#CE2B37"]),
            ("es", FlagPattern.HorizontalStripes, ["#AA151B", "#F1BF00", "#F1BF00", "#AA151B"]),
            ("ru", FlagPattern.HorizontalStripes, ["#FFFFFF", "#0039A6", "#D52B1E"]),
            ("nl", FlagPattern.HorizontalStripes, ["#AE1C28", "#FFFFFF", "#21468B"]),
            ("pl", FlagPattern.HorizontalStripes, ["#FFFFFF", "#DC143C"]),
            ("jp", FlagPattern.Disc, ["#FFFFFF", "#BC002D"]),
            ("se", FlagPattern.NordicCross, ["#006AA7", "#FECC00"]),
        ];
        foreach (var f in flags)
        {
            var n = "flag/" + f.Code;
            // The colours are parsed here, during registration; only the painting is put off.
            var colors = f.Colors.Select(Rgba.Hex).ToArray();
            Lazy(n, () => Flag(n, f.Pattern, colors));
        }
        for (var i = 0; i < 8; i++)
        {
            // The maker runs after the loop has moved on, and a for loop has one shared counter,
            // so name and seed are copied into locals of this pass. Capturing the counter itself
            // would give each maker the value 8.
            var n = "avatar/" + i;
            // For 5 the seed is 5 + 8 × 1 = 13, which Avatar splits into background 5 and skin 1.
            var seed = i + 8 * (i % 4); // a different background each, skin tones in turn
            Lazy(n, () => Avatar(n, seed));
        }
    }

    // ---- painting

    private static Sprite Paint(string name, int w, int h, SpriteBorder border, Func<Vector2, Rgba> color)
    {
        // A fresh array for each call, which the sprite then keeps without copying. A zero width
        // or height skips the loops and is refused by the Sprite constructor.
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Sampling at pixel centres keeps symmetric shapes symmetric: four pixels are read
                // at 0.5, 1.5, 2.5 and 3.5, evenly around the middle at 2.
                var c = color(new Vector2(x + 0.5f, y + 0.5f));
                var i = (y * w + x) * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = c.A;
            }
        return new Sprite(name, w, h, px, border);
    }

    /// <summary>White where the shape is, with anti-aliased alpha at its edge.</summary>
    private static Sprite Coverage(string name, int w, int h, SpriteBorder border, Shape shape) =>
        Paint(name, w, h, border, p => White with { A = (byte)(255 * Cover(shape(p)) + 0.5f) });

    /// <summary>
    /// A ramp one pixel wide across the edge: -0.5 or less gives 1, 0 gives one half, 0.5 or more
    /// gives 0. The distance must therefore be in picture pixels.
    /// </summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// The weight must lie within 0 to 1, as Cover's result does, or a channel could leave the byte
    /// range. The differences are ints, so fading downwards works: 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static Rgba Blend(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    // ---- signed distances (negative inside)

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        // Taking absolute values folds the box into one quadrant, and the box is shrunk by the
        // radius, which is given back at the end to round the corners. The first term below counts
        // outside the shrunken box, the second inside. With half size 10, radius 3 and point (12,
        // 0), q is (5, -7) and the distance 5 - 3 = 2.
        var q = Vector2.Abs(p) - (half - new Vector2(r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// A bar of the given full width with round ends. The clamp holds the nearest point between the
    /// two ends, which must differ because the squared length is a divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length() - thickness / 2f;
    }

    /// <summary>
    /// Takes the nearest segment; their round ends overlap, which rounds the joints. The line is
    /// not closed, and fewer than two points give a distance so large that nothing is drawn.
    /// </summary>
    private static float Polyline(Vector2 p, float thickness, params Vector2[] pts)
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, Segment(p, pts[i], pts[i + 1], thickness));
        return d;
    }

    /// <summary>
    /// Keeps the smallest squared distance to an edge and takes a single root at the end. The sign
    /// flips at each edge crossed by a ray from the point, so the points may run in either
    /// direction. The first pass joins the last point to the first; neighbouring points must
    /// differ, or an edge length of zero is divided by.
    /// </summary>
    private static float Polygon(Vector2 p, params Vector2[] v)
    {
        var d = (p - v[0]).LengthSquared();
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // One end is tested with >= and the other with <, so a ray passing exactly through a
            // corner counts it consistently and a horizontal edge never flips the sign.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees, starting straight up because y runs down; even points lie on
            // the outer radius, odd ones on the inner.
            var a = MathF.PI * i / 5f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return pts;
    }

    private static float Heart(Vector2 p)
    {
        var l = (p - new Vector2(23, 24)).Length() - 12;
        var r = (p - new Vector2(41, 24)).Length() - 12;
        // The top corners sit where the round lobes cross y = 30 (23 - 10.4 = 12.6 on the left),
        // so the outline runs on without a notch.
        var tri = Polygon(p, new(12.5f, 30), new(51.5f, 30), new(32, 52));
        return MathF.Min(MathF.Min(l, r), tri);
    }

    private static float Gear(Vector2 p)
    {
        var q = p - new Vector2(32, 32);
        var r = q.Length();
        var a = MathF.Atan2(q.Y, q.X);
        // Eight teeth: the outer radius steps between 24 and 19 around the circle.
        var tooth = MathF.Cos(a * 8f) > 0.2f ? 24f : 19f;
        var body = r - tooth;
        // Positive within 8 units of the centre, so taking the larger value below cuts the axle
        // hole out of the wheel.
        var hole = 8f - r;
        return MathF.Max(body, hole);
    }

    private static float Lock(Vector2 p)
    {
        var body = RoundedBox(p - new Vector2(32, 40), new(17, 13), 3);
        var shackleRing = MathF.Abs((p - new Vector2(32, 26)).Length() - 10) - 3;
        // Above y = 30 the shackle is a ring; below, two straight legs of the same width carry it
        // down into the body, whose top is at 27.
        var shackle = p.Y < 30 ? shackleRing : MathF.Min(Segment(p, new(22, 26), new(22, 32), 6), Segment(p, new(42, 26), new(42, 32), 6));
        var keyhole = 3f - (p - new Vector2(32, 39)).Length();
        // The keyhole is cut from the body before the shackle is joined, so it cannot bite into
        // the shackle.
        return MathF.Min(MathF.Max(body, keyhole), shackle);
    }

    private static float Speaker(Vector2 p)
    {
        var box = RoundedBox(p - new Vector2(16, 32), new(6, 8), 1);
        var cone = Polygon(p, new(20, 24), new(34, 12), new(34, 52), new(20, 40));
        var q = p - new Vector2(34, 32);
        // Two arcs, at radii 10 and 19, are kept only in a wedge about 54 degrees either side of
        // straight right. Elsewhere the huge value loses to the other parts in the minimum.
        var wave = q.X > 0 && MathF.Abs(q.Y) < q.X * 1.4f ? MathF.Min(MathF.Abs(q.Length() - 10) - 2.5f, MathF.Abs(q.Length() - 19) - 2.5f) : float.MaxValue;
        return MathF.Min(MathF.Min(box, cone), wave);
    }

    private static float Crosshair(Vector2 p)
    {
        var ring = MathF.Abs((p - new Vector2(32, 32)).Length() - 16) - 2.5f;
        // Each line crosses the ring at radius 16 and ends 12 units from the centre, leaving the
        // middle open.
        var lines = MathF.Min(
            MathF.Min(Segment(p, new(32, 6), new(32, 20), 4), Segment(p, new(32, 44), new(32, 58), 4)),
            MathF.Min(Segment(p, new(6, 32), new(20, 32), 4), Segment(p, new(44, 32), new(58, 32), 4)));
        return MathF.Min(ring, lines);
    }

    // The centre stays clear so the crosshair's dot still shows through the mark.
    private static float HitMarker(Vector2 p) =>
        MathF.Min(
            MathF.Min(Segment(p, new(10, 10), new(24, 24), 5), Segment(p, new(54, 10), new(40, 24), 5)),
            MathF.Min(Segment(p, new(10, 54), new(24, 40), 5), Segment(p, new(54, 54), new(40, 40), 5)));

    private static float Grenade(Vector2 p)
    {
        // The body reaches up to y = 23 and the cap down to 25, so the two overlap and join
        // without a gap.
        var body = (p - new Vector2(30, 40)).Length() - 17;
        var cap = RoundedBox(p - new Vector2(30, 20), new(7, 5), 1.5f);
        var lever = Segment(p, new(36, 16), new(48, 30), 4);
        var ring = MathF.Abs((p - new Vector2(22, 12)).Length() - 5) - 1.8f;
        return MathF.Min(MathF.Min(body, cap), MathF.Min(lever, ring));
    }

    private static float Coin(Vector2 p)
    {
        var r = (p - new Vector2(32, 32)).Length();
        var outer = r - 24;
        // Positive between radii 15 and 19, which leaves a clear ring in the disc: at 17 the
        // result is 2 (outside), at 10 it is -5 (inside).
        var groove = 2f - MathF.Abs(r - 17);
        return MathF.Max(outer, groove);
    }
}
