using Outpost.Engine.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Aiming down the sights while the aim input is held: the view narrows, the weapon in hand comes up to the
/// centre of the view, shots spread less (the weapon's aim spread) and the look turns slower, so small
/// corrections at range are easy. It eases in and out over a fraction of a second; a reload, a sprint or
/// a dead player drops it. Runs on the camera object after the input step.
/// </summary>
public sealed class AimDownSights : Component
{
    public FirstPersonInput? input;
    public WeaponManager? weapons;
    public MouseLook? look;
    public Camera? view;
    public FirstPersonWalker? walker;

    /// <summary>The field of view when not aiming; the desktop setting puts its value here.</summary>
    public float baseFieldOfView;

    /// <summary>The field of view at full aim, as a share of <see cref="baseFieldOfView"/>.</summary>
    public float zoom = 0.65f;

    /// <summary>Look speed at full aim, as a share of the normal one.</summary>
    public float lookScale = 0.55f;

    /// <summary>How fast the aim comes up and goes down: a full swing takes 1 / this seconds.</summary>
    public float speed = 7f;

    /// <summary>0 at the hip, 1 fully aimed.</summary>
    public float Amount { get; private set; }

    public bool Wanted { get; private set; }

    protected override void Start()
    {
        if (view != null && baseFieldOfView <= 0f) baseFieldOfView = view.FieldOfView;
    }

    protected override void Update()
    {
        input?.Read();
        var weapon = weapons?.CurrentWeapon;
        var player = input?.player;
        Wanted = input is { aimHold: true } && weapon is { reloading: false } && !(walker?.sprintActive ?? false) && !(player?.dead ?? false);
        Amount = Mathx.MoveTowards(Amount, Wanted ? 1f : 0f, speed * Time.DeltaTime);
        // Eased, so the swing starts and lands softly rather than at a constant rate.
        var eased = Amount * Amount * (3f - 2f * Amount);
        if (weapons != null) weapons.aim = eased;
        if (look != null) look.aimScale = 1f + (lookScale - 1f) * eased;
        if (view != null && baseFieldOfView > 0f) view.FieldOfView = baseFieldOfView * (1f + (zoom - 1f) * eased);
    }
}
