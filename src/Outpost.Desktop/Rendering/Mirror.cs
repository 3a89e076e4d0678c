using System.Numerics;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The one place the left-handed world (+Z forward) becomes the right-handed space the GPU draws in:
/// z is negated, and a rotation (x, y, z, w) becomes (-x, -y, z, w). Nothing else knows.
/// </summary>
internal static class Mirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// A world matrix (row vectors, as System.Numerics builds it) as the GPU's model matrix: S·M·S with
    /// S the z mirror, then transposed into the column-vector layout the drawing library reads.
    /// Mesh vertices are mirrored once at upload, so S·M·S carries them correctly.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -m.M13;
        r.M23 = -m.M23;
        r.M43 = -m.M43;
        r.M31 = -m.M31;
        r.M32 = -m.M32;
        r.M34 = -m.M34;
        return Matrix4x4.Transpose(r);
    }
}
