using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>
/// Circles a target (or, without one, a fixed centre) at a set height and distance, looking at it, in real time:
/// game time is stopped at a level end and nothing in the menu needs it. An angle of 0 puts the camera on the
/// -Z side; positive speeds turn it clockwise seen from above. Each time it is enabled it starts again from
/// <see cref="startAngle"/>.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Transform? target;
    public Vector3 centre;
    public float radius = 4.5f;
    public float height = 2.2f;
    public float degreesPerSecond = 30f;
    public float startAngle;
    public Vector3 lookOffset = new(0f, 1f, 0f);

    private float _angle;

    protected override void OnEnable()
    {
        _angle = startAngle;
        Place();
    }

    // After the frame's moves, so a moving target is followed where it stands this frame.
    protected override void LateUpdate()
    {
        _angle = (_angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        if (target != null) centre = target.Position;
        var a = _angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.LookAt(centre + lookOffset);
    }
}
