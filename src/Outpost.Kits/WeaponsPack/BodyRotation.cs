using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.WeaponsPack;

/// <summary>
/// Turns the walker's body about the vertical from the look axis; while climbing it turns the body to face the
/// ladder instead, so the view and the climb agree.
/// </summary>
public sealed class BodyRotation : Component
{
    public float sensitivity = 2f;
    public bool climbing;
    public Vector3 ladderForward = Vector3.UnitZ;
    public float yaw;

    /// <summary>Reads a look axis by name; the touch input's axis when not set (a scene gates the look with it).</summary>
    public Func<string, float>? lookAxis;

    protected override void Start() => yaw = Transform.EulerAngles.Y;

    protected override void Update()
    {
        if (climbing && ladderForward.LengthSquared() > 1e-6f)
        {
            var goal = MathF.Atan2(ladderForward.X, ladderForward.Z) * Mathx.Rad2Deg;
            yaw = Mathx.MoveTowardsAngle(yaw, goal, 360f * Time.DeltaTime);
        }
        else
        {
            var look = lookAxis != null ? lookAxis(TouchInput.LookX) : Engine.GetSystem<TouchInput>()?.GetAxis(TouchInput.LookX) ?? 0f;
            yaw += look * sensitivity;
        }
        Transform.Rotation = Mathx.AngleAxis(yaw, Mathx.Up);
    }
}
