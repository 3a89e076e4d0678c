using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// Exact ray tests in a shape's own frame for the shapes whose Jitter2 test is the general iterative
/// one (capsules, and shapes moved off their body's origin): every shot and sight line tests a few of
/// these, and the closed form is many times cheaper. Same contract as Jitter2's: the hit is at
/// origin + lambda × direction; a ray that starts inside hits at lambda 0 with a zero normal.
/// </summary>
internal static class ShapeRays
{
    /// <summary>A capsule standing along Y: <paramref name="halfLength"/> is half its straight part.</summary>
    public static bool Capsule(float radius, float halfLength, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var r2 = radius * radius;
        // Inside (or on) the capsule: the distance to its core segment is within the radius.
        var cy = Math.Clamp(origin.Y, -halfLength, halfLength);
        var ix = origin.X;
        var iy = origin.Y - cy;
        var iz = origin.Z;
        if (ix * ix + iy * iy + iz * iz <= r2) return true;

        var best = float.PositiveInfinity;
        var bestNormal = JVector.Zero;
        // The straight part: the infinite cylinder, kept where the hit lies between the caps.
        var a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-12f)
        {
            var b = origin.X * direction.X + origin.Z * direction.Z;
            var c = origin.X * origin.X + origin.Z * origin.Z - r2;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + t * direction.Y;
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = t;
                    bestNormal = new JVector((origin.X + t * direction.X) / radius, 0f, (origin.Z + t * direction.Z) / radius);
                }
            }
        }
        // The end balls, each kept on its own side of the straight part.
        CapHit(radius, halfLength, origin, direction, ref best, ref bestNormal);
        CapHit(radius, -halfLength, origin, direction, ref best, ref bestNormal);
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        normal = bestNormal;
        return true;
    }

    private static void CapHit(float radius, float capY, in JVector origin, in JVector direction, ref float best, ref JVector bestNormal)
    {
        var mx = origin.X;
        var my = origin.Y - capY;
        var mz = origin.Z;
        var a = direction.X * direction.X + direction.Y * direction.Y + direction.Z * direction.Z;
        if (!(a > 1e-12f)) return;
        var b = mx * direction.X + my * direction.Y + mz * direction.Z;
        var c = mx * mx + my * my + mz * mz - radius * radius;
        var disc = b * b - a * c;
        if (disc < 0f) return;
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t >= best) return;
        var ny = my + t * direction.Y;
        // Only the outer half of the ball is the capsule's surface.
        if (capY > 0f ? ny < 0f : capY < 0f ? ny > 0f : false) return;
        best = t;
        bestNormal = new JVector((mx + t * direction.X) / radius, ny / radius, (mz + t * direction.Z) / radius);
    }
}
