using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Navigation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.EnemyAI;

/// <summary>
/// Feeds the enemy's animator from its navigation agent ("Speed", "AngularSpeed", "H", "V"), turns the body
/// toward the believed target while focused, and turns a pending aim into aiming once the enemy is focused.
/// </summary>
public sealed class EnemyAnimation : Component
{
    // Tuning, copied from the enemy's stats by its brain when it adds this component.
    public float angleDeadzone = 5f;
    public float speedDampTime = 0.4f;
    public float angularSpeedDampTime = 0.2f;
    public float angleResponseTime = 0.2f;
    /// <summary>Degrees a second the body turns toward the target while focused.</summary>
    public float focusTurnSpeed = 360f;
    /// <summary>How long the aim may stay far off the target before it is dropped and taken up again.</summary>
    public float stuckAimTime = 2f;
    public float stuckAimAngle = 60f;

    public IEnemyAimOwner? owner;
    public Animator? animator;
    public NavAgent? nav;
    public Transform? gunMuzzle;

    private float _stuckTimer;

    /// <summary>Set by actions that want the enemy to aim as soon as it is focused.</summary>
    public bool PendingAim { get; set; }

    /// <summary>The remaining turn in radians over the response time; exactly 0 inside the dead zone.</summary>
    public float AngularSpeed { get; private set; }

    /// <summary>Degrees between where the gun points and the believed target.</summary>
    public float AimAngleGap { get; private set; }

    public Animator? Animator => animator;
    public Vector3 MuzzlePosition => gunMuzzle.Exists() ? gunMuzzle!.Position : Transform.Position + Mathx.Up * 1.4f;
    public Vector3 MuzzleForward => gunMuzzle.Exists() ? gunMuzzle!.Forward : Transform.Forward;

    /// <summary>Clears the pending aim and lowers the weapon.</summary>
    public void AbortPendingAim()
    {
        PendingAim = false;
        if (owner != null) owner.Aiming = false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (owner == null || dt <= 0f) return;
        var pos = Transform.Position;
        var heading = Heading(pos);
        var flat = new Vector3(heading.X, 0f, heading.Z);
        var angle = flat.LengthSquared() > 1e-8f ? Mathx.SignedAngle(Transform.Forward, flat, Mathx.Up) : 0f;
        if (MathF.Abs(angle) <= angleDeadzone)
        {
            AngularSpeed = 0f;
            // Straight to the heading, so a finished turn reads as exactly zero from now on.
            if (owner.FocusSight && flat.LengthSquared() > 1e-8f) FaceExactly(Mathx.LookRotation(flat));
        }
        else
        {
            AngularSpeed = angle * (MathF.PI / 180f) / MathF.Max(1e-4f, angleResponseTime);
            if (owner.FocusSight)
            {
                var step = MathF.Min(MathF.Abs(angle), focusTurnSpeed * dt) * MathF.Sign(angle);
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Mathx.Up, step * MathF.PI / 180f) * Transform.Rotation;
            }
        }

        if (animator != null && nav != null)
        {
            var v = nav.DesiredVelocity;
            var local = Transform.InverseTransformDirection(v);
            animator.SetFloat("Speed", v.Length(), speedDampTime, dt);
            animator.SetFloat("AngularSpeed", AngularSpeed, angularSpeedDampTime, dt);
            animator.SetFloat("H", local.X, speedDampTime, dt);
            animator.SetFloat("V", local.Z, speedDampTime, dt);
        }

        if (PendingAim && owner.FocusSight)
        {
            owner.Aiming = true;
            PendingAim = false;
        }

        var toAim = owner.AimPoint - MuzzlePosition;
        if (toAim.LengthSquared() > 1e-8f)
        {
            var muzzleForward = MuzzleForward;
            AimAngleGap = Mathx.Angle(new Vector3(muzzleForward.X, 0f, muzzleForward.Z), new Vector3(toAim.X, 0f, toAim.Z));
        }
        else AimAngleGap = 0f;
        _stuckTimer = owner.Aiming && AimAngleGap > stuckAimAngle ? _stuckTimer + dt : 0f;
        if (_stuckTimer >= stuckAimTime)
        {
            _stuckTimer = 0f;
            owner.StartUnstuckAim(1f);
        }
    }

    /// <summary>
    /// Turns the body to <paramref name="rotation"/>, leaving it untouched when it already stands exactly so: a
    /// rewrite of the same pose would still mark the body moved and make the next physics query resync every body.
    /// </summary>
    private void FaceExactly(Quaternion rotation)
    {
        var t = Transform;
        var local = t.Parent == null ? rotation : Quaternion.Conjugate(t.Parent.Rotation) * rotation;
        if (!SameBits(Quaternion.Normalize(local), t.LocalRotation)) t.Rotation = rotation;
    }

    // Bit for bit, so a signed zero is never taken for the value it is not.
    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>While focused the enemy faces its target; otherwise it faces where the agent steers.</summary>
    private Vector3 Heading(Vector3 pos)
    {
        if (owner!.FocusSight) return owner.AimPoint - pos;
        if (nav != null && nav.HasPath && nav.RemainingDistance > nav.StoppingDistance + 1e-3f) return nav.SteeringTarget - pos;
        return Transform.Forward;
    }
}
