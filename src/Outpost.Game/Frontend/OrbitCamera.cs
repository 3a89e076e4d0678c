/*
 * Advances one stored angle by real time, so a paused game keeps circling, and derives the
 * position afresh from it each frame, which keeps rounding errors from drifting the radius.
 */
using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Frontend;

/// <summary>Circles a point slowly at a fixed height and distance, looking at it: the live menu background.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Center;
    public float Radius = 16f;
    public float Height = 6f;
    public float DegreesPerSecond = 6f;
    public float StartAngle = 30f;
    public Vector3 LookOffset = new(0f, 1.5f, 0f);

    private float _angle;

    protected override void Awake()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        var r = _angle * MathF.PI / 180f;
        // Angle 0 lies on +Z and 90 on +X: the default 30 gives an offset of (8, 6, 13.86) from
        // Center.
        Transform.Position = Center + new Vector3(MathF.Sin(r) * Radius, Height, MathF.Cos(r) * Radius);
        Transform.LookAt(Center + LookOffset);
    }
}
