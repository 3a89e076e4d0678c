using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Scene;

namespace Outpost.Game.AI;

/// <summary>
/// Poses the soldier's primitive limbs from its animator's states, since the renderer draws meshes only:
/// swinging legs when walking or running, a crouch, raised arms when aiming with a kick per shot, a reload
/// motion and a flinch when hit. It goes with the other behaviours at death, leaving the ragdoll.
/// </summary>
public sealed class SoldierPose : Component
{
    public Transform? upper;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;
    public Animator? animator;

    private float _phase;
    private Vector3 _upperRest, _legLRest, _legRRest;
    private LimbAngles _upperAngles, _armLAngles, _armRAngles, _legLAngles, _legRAngles;

    // 1 the moment a shot lands, back to 0 over a quarter second; the hit layer's lean alone reads only up close.
    private float _flinch;
    private float _flinchSide;

    /// <summary>How far into a flinch the soldier is (1 just hit, 0 at rest).</summary>
    public float FlinchAmount => _flinch;

    /// <summary>Knocks the upper body back from a hit, rolled away from the side it came from (-1 left to 1 right).</summary>
    public void Flinch(float side)
    {
        _flinch = 1f;
        _flinchSide = Math.Clamp(side, -1f, 1f);
    }

    /// <summary>How many limb poses were written; a pose that stays as it is is not written again.</summary>
    public int PoseWrites { get; private set; }

    /// <summary>The angles a limb was last turned to and the rotation that gave, so an unchanged pose is neither rebuilt nor rewritten.</summary>
    private struct LimbAngles
    {
        public bool Known;
        public Vector3 Angles;
        public Quaternion Written;
    }

    protected override void Start()
    {
        _upperRest = upper?.LocalPosition ?? Vector3.Zero;
        _legLRest = legL?.LocalPosition ?? Vector3.Zero;
        _legRRest = legR?.LocalPosition ?? Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (animator is not { IsActiveAndEnabled: true, HasController: true } a || upper == null) return;
        var dt = Time.DeltaTime;
        var speed = a.GetFloat("Speed");
        var body = a.GetCurrentStateName(0);
        var arms = a.GetCurrentStateName(1);
        var crouch = body == "Crouch" || a.GetNextStateName(0) == "Crouch";
        var run = body == "Run";
        var shot = arms == "Shoot";
        var aim = arms == "Aim" || shot;
        var reload = a.GetCurrentStateName(2) == "Reload";
        var hit = a.GetCurrentStateName(3) == "Hit";

        _phase += dt * (run ? 11f : 7f) * MathF.Min(1f, speed);
        var swing = crouch ? 0f : MathF.Sin(_phase) * MathF.Min(1f, speed * 0.5f) * (run ? 50f : 30f);

        var drop = crouch ? 0.42f : 0f;
        Place(upper, _upperRest - new Vector3(0f, drop, 0f));
        _flinch = MathF.Max(0f, _flinch - dt * 4f);
        var knock = _flinch * _flinch;
        var lean = (hit ? -22f : 0f) + (run ? 12f : 0f) + (crouch ? 10f : 0f) - 24f * knock;
        Turn(upper, ref _upperAngles, lean, 0f, -18f * knock * _flinchSide);

        Turn(legL, ref _legLAngles, crouch ? -80f : swing, 0f, 0f);
        Turn(legR, ref _legRAngles, crouch ? -10f : -swing, 0f, 0f);
        Place(legL, _legLRest - new Vector3(0f, drop * 0.5f, 0f));
        Place(legR, _legRRest - new Vector3(0f, drop, 0f));

        if (reload)
        {
            var t = a.GetCurrentNormalizedTime(2);
            var pump = MathF.Sin(MathF.Min(1f, t) * MathF.PI * 3f) * 20f;
            Turn(armR, ref _armRAngles, -50f, 0f, 0f);
            Turn(armL, ref _armLAngles, -70f + pump, -20f, 0f);
        }
        else if (aim)
        {
            var kick = shot ? 8f : 0f;
            Turn(armR, ref _armRAngles, -90f + kick, 0f, 0f);
            Turn(armL, ref _armLAngles, -85f + kick, -25f, 0f);
        }
        else
        {
            Turn(armR, ref _armRAngles, -25f - swing * 0.4f, 0f, 0f);
            Turn(armL, ref _armLAngles, -35f + swing * 0.4f, -15f, 0f);
        }
    }

    // A rewrite of the same pose would still mark the limb moved, and every moved limb costs the physics a resync.
    private void Place(Transform? limb, Vector3 local)
    {
        if (limb == null || SameBits(limb.LocalPosition, local)) return;
        limb.LocalPosition = local;
        PoseWrites++;
    }

    private void Turn(Transform? limb, ref LimbAngles last, float x, float y, float z)
    {
        if (limb == null) return;
        var angles = new Vector3(x, y, z);
        if (last.Known && SameBits(angles, last.Angles) && SameBits(limb.LocalRotation, last.Written)) return;
        limb.LocalRotation = Euler(x, y, z);
        last = new LimbAngles { Known = true, Angles = angles, Written = limb.LocalRotation };
        PoseWrites++;
    }

    // Bit for bit, so a signed zero or a NaN is never taken for the value it is not.
    private static bool SameBits(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);
}
