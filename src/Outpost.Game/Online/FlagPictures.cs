/*
 * Builds small RGBA flag sprites from code alone. Build walks the design table, where each country
 * is an ordered array of layers, and hands each array to Paint. A layer maps a position on the
 * flag to a colour, or to null where it leaves the sample alone. The factory methods parse their
 * colours and work out fixed geometry once, then return a closure that Paint calls for each
 * sample. Nothing is cached, so each call to Build paints all the sprites again.
 */
using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Game.Online;

/// <summary>
/// Country flags drawn in code, small and simplified (stripes, cantons, discs, stars, triangles), one
/// sprite per country named by its lower-case two-letter code, for the most populous countries and a few
/// more. Picture 0 is the plain grey fallback for a code with no picture.
/// </summary>
public static class FlagPictures
{
    /// <summary>
    /// The 3:2 shape feeds the geometry below: a width fraction times 1.5 gives flag heights, the
    /// unit of disc, star and cross sizes. The float casts where that ratio is computed are needed,
    /// as 48 / 32 happens to lose its half in integers and gives 1.
    /// </summary>
    public const int Width = 48, Height = 32;
    public const string FallbackName = "none";

    /// <summary>
    /// The position runs from 0 to 1 on both axes with the origin at the top left, so Y grows
    /// downwards.
    /// </summary>
    private delegate Vector4? Layer(Vector2 uv);

    /// <summary>The fallback first, then the flags in a fixed order.</summary>
    public static List<Sprite> Build()
    {
        // Adding the fallback before the loop keeps it at index 0. The flags follow in the order
        // Designs yields them, so inserting a design shifts the index of those after it.
        var sprites = new List<Sprite> { Paint(FallbackName, [Field("#5B6472"), Band(0.44f, 0.56f, "#8A93A1")]) };
        foreach (var (code, layers) in Designs()) sprites.Add(Paint(code, layers));
        return sprites;
    }

    /// <summary>Every code that has its own picture, lower case.</summary>
    public static IEnumerable<string> Codes => Designs().Select(d => d.Code);

    /// <summary>
    /// The first layer of each design is a Field or a full set of stripes, so each sample has a
    /// colour before the details go on. Keep that layer first: moved later, it would cover whatever
    /// was painted before it.
    /// </summary>
    private static IEnumerable<(string Code, Layer[] Layers)> Designs()
    {
        yield return ("cn", [Field("#DE2910"), Star(0.17f, 0.28f, 0.13f, "#FFDE00")]);
        yield return ("in", [H("#FF9933", "#FFFFFF", "#138808"), Disc(0.5f, 0.5f, 0.09f, "#000080")]);
        // The canton is 7/13 high so that its lower edge meets the boundary after the seventh of
        // the thirteen stripes.
        yield return ("us", [H("#B22234", "#FFFFFF", "#B22234", "#FFFFFF", "#B22234", "#FFFFFF", "#B22234", "#FFFFFF", "#B22234", "#FFFFFF", "#B22234", "#FFFFFF", "#B22234"), Box(0, 0, 0.4f, 7f / 13f, "#3C3B6E")]);
        yield return ("id", [H("#CE1126", "#FFFFFF")]);
        // The crescent is made of two discs: the second, smaller and shifted, repaints part of the
        // first in the field colour and leaves only the curved remainder white.
        yield return ("pk", [Field("#01411C"), Box(0, 0, 0.25f, 1, "#FFFFFF"), Disc(0.6f, 0.5f, 0.24f, "#FFFFFF"), Disc(0.66f, 0.44f, 0.22f, "#01411C")]);
        yield return ("ng", [V("#008751", "#FFFFFF", "#008751")]);
        yield return ("br", [Field("#009C3B"), Diamond(0.5f, 0.5f, 0.42f, 0.4f, "#FFDF00"), Disc(0.5f, 0.5f, 0.2f, "#002776")]);
        yield return ("bd", [Field("#006A4E"), Disc(0.45f, 0.5f, 0.3f, "#F42A41")]);
        yield return ("ru", [H("#FFFFFF", "#0039A6", "#D52B1E")]);
        yield return ("et", [H("#078930", "#FCDD09", "#DA121A"), Disc(0.5f, 0.5f, 0.22f, "#0F47AF"), Star(0.5f, 0.5f, 0.16f, "#FCDD09")]);
        yield return ("mx", [V("#006847", "#FFFFFF", "#CE1126"), Disc(0.5f, 0.5f, 0.12f, "#8C5A2B")]);
        yield return ("jp", [Field("#FFFFFF"), Disc(0.5f, 0.5f, 0.3f, "#BC002D")]);
        yield return ("eg", [H("#CE1126", "#FFFFFF", "#000000"), Disc(0.5f, 0.5f, 0.1f, "#C09300")]);
        yield return ("ph", [H("#0038A8", "#CE1126"), Hoist(0.45f, "#FFFFFF"), Disc(0.15f, 0.5f, 0.08f, "#FCD116")]);
        yield return ("cd", [Field("#007FFF"), Diagonal(0.2f, "#F7D618"), Diagonal(0.13f, "#CE1021"), Star(0.16f, 0.24f, 0.13f, "#F7D618")]);
        yield return ("vn", [Field("#DA251D"), Star(0.5f, 0.52f, 0.3f, "#FFFF00")]);
        yield return ("ir", [H("#239F40", "#FFFFFF", "#DA0000"), Disc(0.5f, 0.5f, 0.08f, "#DA0000")]);
        yield return ("tr", [Field("#E30A17"), Disc(0.38f, 0.5f, 0.25f, "#FFFFFF"), Disc(0.43f, 0.5f, 0.2f, "#E30A17"), Star(0.6f, 0.5f, 0.12f, "#FFFFFF")]);
        yield return ("de", [H("#000000", "#DD0000", "#FFCE00")]);
        yield return ("th", [HW(["#A51931", "#F4F5F8", "#2D2A4A", "#F4F5F8", "#A51931"], [1, 1, 2, 1, 1])]);
        // Each narrow red band lies on a wider white one, which leaves the white as an edge on
        // both sides. The upright cross comes last so that it covers the diagonals where they
        // meet.
        yield return ("gb", [Field("#012169"), Diagonal(0.16f, "#FFFFFF"), AntiDiagonal(0.16f, "#FFFFFF"), Diagonal(0.06f, "#C8102E"), AntiDiagonal(0.06f, "#C8102E"), Cross(0.5f, 0.5f, 0.2f, "#FFFFFF"), Cross(0.5f, 0.5f, 0.12f, "#C8102E")]);
        yield return ("tz", [Field("#1EB53A"), Below(AntiDiagonalLine, "#00A3DD"), AntiDiagonal(0.22f, "#FCD116"), AntiDiagonal(0.15f, "#000000")]);
        yield return ("fr", [V("#0055A4", "#FFFFFF", "#EF4135")]);
        yield return ("za", [H("#E03C31", "#E03C31", "#001489", "#001489"), Band(0.38f, 0.62f, "#FFFFFF"), Band(0.42f, 0.58f, "#007749"), Hoist(0.4f, "#FFB81C"), Hoist(0.33f, "#000000")]);
        yield return ("it", [V("#009246", "#FFFFFF", "#CE2B37")]);
        yield return ("ke", [HW(["#000000", "#FFFFFF", "#BB0000", "#FFFFFF", "#006600"], [3, 0.5f, 3, 0.5f, 3]), Oval(0.5f, 0.5f, 0.1f, 0.38f, "#BB0000")]);
        yield return ("mm", [H("#FECB00", "#34B233", "#EA2839"), Star(0.5f, 0.55f, 0.3f, "#FFFFFF")]);
        yield return ("co", [HW(["#FCD116", "#003893", "#CE1126"], [2, 1, 1])]);
        // Half repeats the disc's centre and radius, so the red covers exactly its upper part and
        // the blue stays below.
        yield return ("kr", [Field("#FFFFFF"), Disc(0.5f, 0.5f, 0.25f, "#0047A0"), Half(0.5f, 0.5f, 0.25f, "#CD2E3A")]);
        yield return ("sd", [H("#D21034", "#FFFFFF", "#000000"), Hoist(0.35f, "#007229")]);
        yield return ("ug", [H("#000000", "#FCDC04", "#D90000", "#000000", "#FCDC04", "#D90000"), Disc(0.5f, 0.5f, 0.2f, "#FFFFFF")]);
        yield return ("es", [HW(["#AA151B", "#F1BF00", "#AA151B"], [1, 2, 1])]);
        yield return ("dz", [V("#006233", "#FFFFFF"), Disc(0.5f, 0.5f, 0.24f, "#D21034"), Disc(0.55f, 0.5f, 0.2f, "#FFFFFF")]);
        yield return ("iq", [H("#CE1126", "#FFFFFF", "#000000"), Star(0.5f, 0.5f, 0.1f, "#007A3D")]);
        yield return ("ar", [H("#74ACDF", "#FFFFFF", "#74ACDF"), Disc(0.5f, 0.5f, 0.1f, "#F6B40E")]);
        yield return ("af", [V("#000000", "#D32011", "#007A36"), Disc(0.5f, 0.5f, 0.12f, "#FFFFFF")]);
        yield return ("ye", [H("#CE1126", "#FFFFFF", "#000000")]);
        yield return ("ca", [VW(["#D80621", "#FFFFFF", "#D80621"], [1, 2, 1]), Star(0.5f, 0.5f, 0.2f, "#D80621")]);
        yield return ("pl", [H("#FFFFFF", "#DC143C")]);
        yield return ("ma", [Field("#C1272D"), Star(0.5f, 0.52f, 0.28f, "#006233")]);
        yield return ("ao", [H("#CC092F", "#000000"), Disc(0.5f, 0.5f, 0.13f, "#FFCB00")]);
        yield return ("ua", [H("#0057B7", "#FFD700")]);
        // The weights add up to 9.6, so each thin stripe is 0.3 / 9.6 x 32 = 1 pixel high.
        yield return ("uz", [HW(["#0099B5", "#CE1126", "#FFFFFF", "#CE1126", "#1EB53A"], [3, 0.3f, 3, 0.3f, 3])]);
        yield return ("my", [H("#CC0001", "#FFFFFF", "#CC0001", "#FFFFFF", "#CC0001", "#FFFFFF", "#CC0001", "#FFFFFF", "#CC0001", "#FFFFFF", "#CC0001", "#FFFFFF", "#CC0001", "#FFFFFF"), Box(0, 0, 0.5f, 0.57f, "#010066"), Star(0.27f, 0.28f, 0.14f, "#FFCC00")]);
        yield return ("sa", [Field("#006C35"), Band(0.56f, 0.62f, "#FFFFFF")]);
        yield return ("pe", [V("#D91023", "#FFFFFF", "#D91023")]);
        yield return ("gh", [H("#CE1126", "#FCD116", "#006B3F"), Star(0.5f, 0.5f, 0.14f, "#000000")]);
        yield return ("ve", [H("#FFCC00", "#00247D", "#CF142B")]);
        yield return ("au", [Field("#012169"), Box(0, 0, 0.5f, 0.5f, "#012169"), Cross(0.25f, 0.25f, 0.07f, "#FFFFFF"), Cross(0.25f, 0.25f, 0.035f, "#C8102E"), Star(0.25f, 0.75f, 0.13f, "#FFFFFF"), Star(0.75f, 0.5f, 0.08f, "#FFFFFF")]);
        yield return ("nl", [H("#AE1C28", "#FFFFFF", "#21468B")]);
        yield return ("se", [Field("#006AA7"), Cross(0.36f, 0.5f, 0.1f, "#FECC00")]);
        yield return ("ch", [Field("#DA291C"), Box(0.42f, 0.2f, 0.58f, 0.8f, "#FFFFFF"), Box(0.3f, 0.42f, 0.7f, 0.58f, "#FFFFFF")]);
        yield return ("be", [V("#000000", "#FDDA24", "#EF3340")]);
        yield return ("ro", [V("#002B7F", "#FCD116", "#CE1126")]);
    }

    // ---- layers: each gives a colour where it covers the pixel, or null; later layers paint over earlier ones

    private static Vector4 C(string hex) => UiColors.Hex(hex);

    private static Layer Field(string hex) { var c = C(hex); return _ => c; }

    private static Layer H(params string[] colors) => HW(colors, colors.Select(_ => 1f).ToArray());

    private static Layer V(params string[] colors) => VW(colors, colors.Select(_ => 1f).ToArray());

    private static Layer HW(string[] colors, float[] weights) => Stripes(colors, weights, uv => uv.Y);

    private static Layer VW(string[] colors, float[] weights) => Stripes(colors, weights, uv => uv.X);

    /// <summary>
    /// Weights are relative and need not add up to 1, but there must be one for each colour: a
    /// missing weight fails only when a sample reaches it, during painting.
    /// </summary>
    private static Layer Stripes(string[] colors, float[] weights, Func<Vector2, float> along)
    {
        var cs = colors.Select(C).ToArray();
        var total = weights.Sum();
        return uv =>
        {
            // Scales the position to the sum of the weights, then subtracts each stripe passed.
            // With weights 1, 1, 2, 1, 1 the middle of the flag gives t = 3, then 2, then 1, which
            // is below 2 and picks the third stripe.
            var t = along(uv) * total;
            for (var i = 0; i < cs.Length; i++)
            {
                if (t < weights[i]) return cs[i];
                t -= weights[i];
            }
            // Catches a position that rounding has left at or just past the end of the last
            // stripe.
            return cs[^1];
        };
    }

    private static Layer Box(float x0, float y0, float x1, float y1, string hex)
    {
        var c = C(hex);
        // Lower bounds are inclusive and upper bounds exclusive, so boxes that share an edge do
        // not both claim it. Coordinates are fractions of the width and height, with no aspect
        // correction.
        return uv => uv.X >= x0 && uv.X < x1 && uv.Y >= y0 && uv.Y < y1 ? c : null;
    }

    private static Layer Band(float y0, float y1, string hex) => Box(0, y0, 1, y1, hex);

    private static Layer Cross(float x, float y, float half, string hex)
    {
        var c = C(hex);
        // Arms measured in flag heights, so the cross is as thick across as down.
        var aspect = (float)Width / Height;
        // Either arm is enough, and both run the full length of the flag. A half of 0.1 gives 3.2
        // pixels each side of the centre line in both directions.
        return uv => MathF.Abs((uv.X - x) * aspect) < half || MathF.Abs(uv.Y - y) < half ? c : null;
    }

    /// <summary>A disc of radius <paramref name="r"/> flag heights.</summary>
    private static Layer Disc(float x, float y, float r, string hex) => Oval(x, y, r, r, hex);

    private static Layer Oval(float x, float y, float rx, float ry, string hex)
    {
        var c = C(hex);
        var aspect = (float)Width / Height;
        return uv =>
        {
            // Both radii are in flag heights, so the horizontal offset is converted first. Without
            // that a disc would come out 1.5 times as wide as it is high.
            var dx = (uv.X - x) * aspect / rx;
            var dy = (uv.Y - y) / ry;
            return dx * dx + dy * dy <= 1f ? c : null;
        };
    }

    /// <summary>The upper half of a disc (the lower stays as painted before).</summary>
    private static Layer Half(float x, float y, float r, string hex)
    {
        var disc = Disc(x, y, r, hex);
        return uv => uv.Y < y ? disc(uv) : null;
    }

    private static Layer Diamond(float x, float y, float rx, float ry, string hex)
    {
        var c = C(hex);
        // Unlike Oval, rx is a fraction of the width here and ry one of the height: 0.42 and 0.4
        // reach about 20 and 13 pixels from the centre.
        return uv => MathF.Abs(uv.X - x) / rx + MathF.Abs(uv.Y - y) / ry <= 1f ? c : null;
    }

    /// <summary>A triangle from the hoist edge reaching <paramref name="depth"/> of the width into the flag.</summary>
    private static Layer Hoist(float depth, string hex)
    {
        var c = C(hex);
        // The reach shrinks linearly from the full depth at mid-height to zero at the top and
        // bottom edges; a quarter of the way down it is half the depth.
        return uv => uv.X < depth * (1f - MathF.Abs(uv.Y - 0.5f) * 2f) ? c : null;
    }

    /// <summary>A band along the line from the bottom-left to the top-right corner, <paramref name="half"/> flag heights each side.</summary>
    private static Layer AntiDiagonal(float half, string hex)
    {
        var c = C(hex);
        return uv => MathF.Abs(AntiDiagonalLine(uv)) < half ? c : null;
    }

    /// <summary>A band along the line from the top-left to the bottom-right corner.</summary>
    private static Layer Diagonal(float half, string hex)
    {
        var c = C(hex);
        // Mirroring X turns the other diagonal into this one, so a single distance function serves
        // both. The absolute value makes the side irrelevant.
        return uv => MathF.Abs(AntiDiagonalLine(new Vector2(1f - uv.X, uv.Y))) < half ? c : null;
    }

    /// <summary>Signed distance (flag heights) from the bottom-left to top-right diagonal; positive below it.</summary>
    private static float AntiDiagonalLine(Vector2 uv)
    {
        var aspect = (float)Width / Height;
        // Distances are only true perpendicular ones once both axes share a unit, hence the scaled
        // X. The line starts at (0, 1), the bottom-left corner, because Y grows downwards.
        var p = new Vector2(uv.X * aspect, uv.Y);
        var dir = Vector2.Normalize(new Vector2(aspect, -1f));
        var normal = new Vector2(-dir.Y, dir.X);
        return -Vector2.Dot(p - new Vector2(0, 1), normal);
    }

    private static Layer Below(Func<Vector2, float> line, string hex)
    {
        var c = C(hex);
        return uv => line(uv) > 0 ? c : null;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/> flag heights.</summary>
    private static Layer Star(float x, float y, float r, string hex)
    {
        var c = C(hex);
        var aspect = (float)Width / Height;
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which points up as Y grows downwards, and steps by 36
            // degrees. Even points are tips, odd ones the notches at 0.4 of the radius.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? r : r * 0.4f;
            points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
        return uv => Inside(new Vector2((uv.X - x) * aspect, uv.Y - y), points) ? c : null;
    }

    /// <summary>
    /// Even-odd test: a ray to the right of the point flips the result at each edge it crosses, so
    /// an odd number of crossings means inside. It also works for the star's concave outline.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        // j trails i by one and starts at the last point, which closes the outline.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first comparison admits only edges that span the point's height. Horizontal
            // edges fail it, so the division that follows cannot be by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Paints the layers with 2 x 2 samples a pixel, so edges and stars come out smooth at this small size.</summary>
    private static Sprite Paint(string name, Layer[] layers)
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                for (var s = 0; s < 4; s++)
                {
                    // Samples sit at 0.25 and 0.75 of the pixel on each axis; s % 2 picks the
                    // column and the integer s / 2 the row.
                    var uv = new Vector2((x + 0.25f + 0.5f * (s % 2)) / Width, (y + 0.25f + 0.5f * (s / 2)) / Height);
                    var colour = new Vector4(0, 0, 0, 0);
                    // A later colour replaces the earlier one outright, with no alpha blending.
                    // Smooth edges come only from averaging the four samples.
                    foreach (var layer in layers)
                        if (layer(uv) is { } c) colour = c;
                    sum += colour;
                }
                var avg = sum / 4f;
                var i = (y * Width + x) * 4;
                // Adding 0.5 rounds to nearest, as the cast truncates: a channel averaging 0.5
                // becomes 128. The clamp keeps the value within a byte.
                rgba[i] = (byte)(Math.Clamp(avg.X, 0, 1) * 255 + 0.5f);
                rgba[i + 1] = (byte)(Math.Clamp(avg.Y, 0, 1) * 255 + 0.5f);
                rgba[i + 2] = (byte)(Math.Clamp(avg.Z, 0, 1) * 255 + 0.5f);
                rgba[i + 3] = (byte)(Math.Clamp(avg.W, 0, 1) * 255 + 0.5f);
            }
        return new Sprite(name, Width, Height, rgba);
    }
}
