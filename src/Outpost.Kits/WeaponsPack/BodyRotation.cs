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

    /// <summary>Extra look input each frame (the on-screen look panel); added to the bound look axis.</summary>
    public Func<System.Numerics.Vector2>? extraLook;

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
            var look = Engine.GetSystem<TouchInput>()?.GetAxis(TouchInput.LookX) ?? 0f;
            yaw += (look + (extraLook?.Invoke().X ?? 0f)) * sensitivity;
        }
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad);
    }
}
