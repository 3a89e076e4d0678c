/*
 * Checks that the cheap output curve in the fragment shader stays close to the power 1/1.08. The
 * regex pulls the four coefficients out of the shader text, and the test evaluates the same
 * polynomial in C#.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Outpost.Desktop.Rendering;

namespace Outpost.Desktop.Tests;

public partial class WorldShaderSourceTests
{
    [GeneratedRegex(@"vec3 s = sqrt\(clamp\(color, 0\.0, 1\.0\)\);\s*finalColor = vec4\(s \* \((?<a>[-0-9.]+) \+ s \* \((?<b>[-0-9.]+) \+ s \* \((?<c>[-0-9.]+) \+ s \* (?<d>[-0-9.]+)\)\)\), albedo\.a\);")]
    private static partial Regex OutputCurve();

    [Fact]
    public void The_output_curve_gives_the_8_bit_colour_of_the_power_it_stands_for()
    {
        var m = OutputCurve().Match(WorldShaderSource.Fragment);
        Assert.True(m.Success, "the fragment stage's output curve is not in the expected form");
        double K(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        double a = K("a"), b = K("b"), c = K("c"), d = K("d");
        var worst = 0.0;
        // Steps through 0 to 1 in 4097 even samples, both ends included.
        for (var i = 0; i <= 4096; i++)
        {
            var x = i / 4096.0;
            var s = Math.Sqrt(x);
            // Nested form of a*s + b*s² + c*s³ + d*s⁴ with s the square root of x, matching the
            // shader's expression term by term.
            var curve = s * (a + s * (b + s * (c + s * d)));
            worst = Math.Max(worst, Math.Abs(curve - Math.Pow(x, 1.0 / 1.08)));
        }
        // Under half a step of 8-bit colour everywhere: a pixel moves by at most one step, and only at a rounding edge.
        Assert.True(worst * 255.0 < 0.5, $"off by {worst * 255.0:F3} steps of 8-bit colour");
    }
}
