using System.Numerics;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The camera's view volume in world space (a perspective frustum from near to far), for leaving out
/// what cannot show. A sphere test: conservative, so nothing visible is ever dropped.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far, _cosV, _sinV, _cosH, _sinH;

    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the view.</param>
    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = forward;
        _up = up;
        _right = Vector3.Cross(up, forward);
        _near = near;
        _far = far;
        var halfV = fieldOfView * 0.5f * MathF.PI / 180f;
        var halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(aspect, 1e-3f));
        (_sinV, _cosV) = MathF.SinCos(halfV);
        (_sinH, _cosH) = MathF.SinCos(halfH);
    }

    /// <summary>False when a sphere lies wholly outside; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool MayShow(Vector3 centre, float radius, out float depth)
    {
        var d = centre - _eye;
        depth = Vector3.Dot(d, _forward);
        if (depth + radius < _near || depth - radius > _far) return false;
        // Distance outside each side plane; the planes pass through the eye, tilted by the half angles.
        if (MathF.Abs(Vector3.Dot(d, _right)) * _cosH - depth * _sinH > radius) return false;
        return MathF.Abs(Vector3.Dot(d, _up)) * _cosV - depth * _sinV <= radius;
    }
}
