using System.Numerics;

namespace Outpost.Engine.UI;

/// <summary>
/// The geometry of filled images, for the renderer and for tests. Angles are in degrees, 0 pointing up
/// (12 o'clock), growing clockwise on screen (y-down).
/// </summary>
public static class UiFill
{
    /// <summary>
    /// The visible part of a horizontal or vertical fill of <paramref name="rect"/>, and the matching part of
    /// the sprite in 0-1 texture coordinates (u right, v down).
    /// </summary>
    public static (GuiRect Rect, GuiRect Uv) Linear(GuiRect rect, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return origin == FillOrigin.Right
                ? (new GuiRect(rect.XMax - w, rect.Y, w, rect.Height), new GuiRect(1f - amount, 0f, amount, 1f))
                : (new GuiRect(rect.X, rect.Y, w, rect.Height), new GuiRect(0f, 0f, amount, 1f));
        }
        var h = rect.Height * amount;
        return origin == FillOrigin.Top
            ? (new GuiRect(rect.X, rect.Y, rect.Width, h), new GuiRect(0f, 0f, 1f, amount))
            : (new GuiRect(rect.X, rect.YMax - h, rect.Width, h), new GuiRect(0f, 1f - amount, 1f, amount));
    }

    /// <summary>Where a radial fill from <paramref name="origin"/> starts: Top 0, Right 90, Bottom 180, Left 270.</summary>
    public static float RadialStart(FillOrigin origin) => origin switch
    {
        FillOrigin.Top => 0f,
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        _ => 270f,
    };

    /// <summary>The signed sweep of a radial fill: positive clockwise.</summary>
    public static float RadialSweep(float amount, bool clockwise) => 360f * Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f) * (clockwise ? 1f : -1f);

    /// <summary>
    /// The outline of a radial fill clipped to <paramref name="rect"/>, as a triangle fan: the centre
    /// first, then the points along the rectangle's edge from the start angle to the end angle (corners
    /// included). Clears <paramref name="fan"/> first; empty for a zero sweep.
    /// </summary>
    public static void RadialFan(GuiRect rect, float startDegrees, float sweepDegrees, List<Vector2> fan)
    {
        fan.Clear();
        if (MathF.Abs(sweepDegrees) < 1e-3f || rect.Width <= 0 || rect.Height <= 0) return;
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var c = rect.Center;
        fan.Add(c);
        fan.Add(EdgePoint(rect, startDegrees));
        // The rectangle's corners sit at these angles from the centre; each one inside the sweep is a vertex.
        var half = rect.Size * 0.5f;
        var a = MathF.Atan2(half.X, half.Y) * 180f / MathF.PI; // angle of the top-right corner from "up"
        Span<float> corners = [a, 180f - a, 180f + a, 360f - a];
        var dir = MathF.Sign(sweepDegrees);
        var total = MathF.Abs(sweepDegrees);
        // Walk the corners in sweep order, by their distance along the sweep from the start.
        Span<float> along = stackalloc float[4];
        for (var i = 0; i < 4; i++) along[i] = Wrap360((corners[i] - startDegrees) * dir);
        along.Sort();
        foreach (var d in along)
            if (d > 1e-3f && d < total - 1e-3f) fan.Add(EdgePoint(rect, startDegrees + d * dir));
        fan.Add(EdgePoint(rect, startDegrees + sweepDegrees));
    }

    /// <summary>Where a ray from the rectangle's centre at <paramref name="degrees"/> leaves it.</summary>
    public static Vector2 EdgePoint(GuiRect rect, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)); // 0 is up on a y-down screen
        var half = rect.Size * 0.5f;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.PositiveInfinity : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.PositiveInfinity : half.Y / MathF.Abs(d.Y);
        return rect.Center + d * MathF.Min(tx, ty);
    }

    private static float Wrap360(float d)
    {
        d %= 360f;
        return d < 0 ? d + 360f : d;
    }
}
