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
        var crouch = a.IsInState(0, "Crouch") || a.GetNextStateName(0) == "Crouch";
        var run = a.IsInState(0, "Run");
        var aim = a.IsInState(1, "Aim") || a.IsInState(1, "Shoot");
        var shot = a.IsInState(1, "Shoot");
        var reload = a.IsInState(2, "Reload");
        var hit = a.IsInState(3, "Hit");

        _phase += dt * (run ? 11f : 7f) * MathF.Min(1f, speed);
        var swing = crouch ? 0f : MathF.Sin(_phase) * MathF.Min(1f, speed * 0.5f) * (run ? 50f : 30f);

        var drop = crouch ? 0.42f : 0f;
        upper.LocalPosition = _upperRest - new Vector3(0f, drop, 0f);
        var lean = (hit ? -22f : 0f) + (run ? 12f : 0f) + (crouch ? 10f : 0f);
        upper.LocalRotation = Euler(lean, 0f, 0f);

        Set(legL, crouch ? -80f : swing, 0f, 0f);
        Set(legR, crouch ? -10f : -swing, 0f, 0f);
        if (legL != null) legL.LocalPosition = _legLRest - new Vector3(0f, drop * 0.5f, 0f);
        if (legR != null) legR.LocalPosition = _legRRest - new Vector3(0f, drop, 0f);

        if (reload)
        {
            var t = a.GetCurrentNormalizedTime(2);
            var pump = MathF.Sin(MathF.Min(1f, t) * MathF.PI * 3f) * 20f;
            Set(armR, -50f, 0f, 0f);
            Set(armL, -70f + pump, -20f, 0f);
        }
        else if (aim)
        {
            var kick = shot ? 8f : 0f;
            Set(armR, -90f + kick, 0f, 0f);
            Set(armL, -85f + kick, -25f, 0f);
        }
        else
        {
            Set(armR, -25f - swing * 0.4f, 0f, 0f);
            Set(armL, -35f + swing * 0.4f, -15f, 0f);
        }
    }

    private static void Set(Transform? limb, float x, float y, float z)
    {
        if (limb != null) limb.LocalRotation = Euler(x, y, z);
    }

    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);
}
