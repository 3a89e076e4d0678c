/*
 * Compares the hurt arc pictures with a slow reference drawing and checks that close bearings
 * share a sprite. DrawnPixelByPixel works out each pixel of a faded ring segment joined with a
 * chevron pointing along the bearing. The comparison is byte for byte, so a change to the shape in
 * HurtMarkSprites has to be made here too, with the same order of float operations.
 */
using System.Numerics;
using Outpost.Engine.UI;
using Outpost.Kits.FirstPerson;

namespace Outpost.Kits.Tests.FirstPerson;

public sealed class HurtMarkSpritesTests
{
    /// <summary>
    /// One row for each step, so the cases follow the Steps constant if it changes.
    /// </summary>
    public static TheoryData<int> AllSteps()
    {
        var data = new TheoryData<int>();
        for (var step = 0; step < HurtMarkSprites.Steps; step++) data.Add(step);
        return data;
    }

    // The arc drawn the plain way, every pixel worked out: the picture the game draws must match it byte
    // for byte, whichever pixels it skips as surely clear.
    private static byte[] DrawnPixelByPixel(float bearing)
    {
        const int n = HurtMarkSprites.ArcSize;
        var px = new byte[n * n * 4];
        var centre = new Vector2(n / 2f);
        const float outer = n / 2f - 2f, thickness = 9f, halfSpan = 0.42f;
        // Image y grows downwards, so bearing 0 gives (0, -1), up, and a quarter turn gives (1,
        // 0), right.
        var axis = new Vector2(MathF.Sin(bearing), -MathF.Cos(bearing));
        var side = new Vector2(-axis.Y, axis.X);
        var tip = centre + axis * outer;
        var chevronBase = outer - 26f;
        // Turns a signed distance from an edge into a soft edge one pixel wide: 1 at half a pixel
        // inside, 0.5 on the edge, 0 at half a pixel outside.
        static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var r = p.Length();
                // Wraps the difference into half a turn either way; with bearing 6.2 a pixel at
                // angle 0 is 0.08 away, not 6.2.
                var a = MathF.IEEERemainder(MathF.Atan2(p.X, -p.Y) - bearing, MathF.Tau);
                var ring = Coverage(MathF.Abs(r - (outer - 16f - thickness / 2f)) - thickness / 2f);
                var along = 1f - MathF.Abs(a) / halfSpan;
                // Strongest in the middle and fading to both ends: at along 0.4 the end ramp has
                // just reached 1 and the factor is 0.73.
                var arc = along <= 0f ? 0f : ring * MathF.Min(1f, along * 2.5f) * (0.55f + 0.45f * along);
                var q = new Vector2(x + 0.5f, y + 0.5f) - tip;
                var depth = -Vector2.Dot(q, axis);
                var width = MathF.Abs(Vector2.Dot(q, side));
                // Widens by 0.8 to each side per pixel behind the tip and ends 26 pixels deep.
                var wedge = depth >= 0f ? Coverage(width - depth * 0.8f) * Coverage(depth - (outer - chevronBase)) : 0f;
                // The same wedge begun 10 pixels deeper; cutting it out leaves the chevron.
                var notch = depth >= 10f ? Coverage(width - (depth - 10f) * 0.8f) : 0f;
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // The cast truncates and does not round, which matters in an exact match.
                px[i + 3] = (byte)(255f * Math.Clamp(MathF.Max(arc, wedge * (1f - notch)), 0f, 1f));
            }
        return px;
    }

    [Theory]
    [MemberData(nameof(AllSteps))]
    public void Each_arc_picture_has_the_pixels_of_the_plain_drawing(int step)
    {
        var bearing = step * MathF.Tau / HurtMarkSprites.Steps;
        var sprite = HurtMarkSprites.Arc(new SpriteLibrary(), bearing);
        Assert.True(sprite.Pixels.AsSpan().SequenceEqual(DrawnPixelByPixel(bearing)), $"arc picture {step} differs");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.04f, 0f)] // within half a step rounds to the same picture
    [InlineData(-0.01f, MathF.Tau)] // a whole turn apart is the same bearing
    [InlineData(MathF.PI, -MathF.PI)]
    public void Nearby_bearings_share_one_picture(float a, float b)
    {
        var sprites = new SpriteLibrary();
        Assert.Same(HurtMarkSprites.Arc(sprites, a), HurtMarkSprites.Arc(sprites, b));
    }
}
