/*
 * Each frame the weapon, auto-fire and player states choose between spreading and settling, and
 * either choice moves the crosshair only part of the way, so the motion builds up over successive
 * frames. Start records where the arms rest, and settling later steers back to those positions.
 * The arms' current positions live only in their UI transforms; they are read, blended and written
 * back through one pair of conversions that flips the sign of Y.
 */
using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Crosshair;

/// <summary>
/// The HUD crosshair: four arms (or a ring) that spread while the player fires or moves and settle at rest,
/// and whose arms take the aim colour while the weapon fires in auto-fire at a detected enemy. Positions
/// are in the crosshair's own y-up units; the UI's y-down placement is derived from them.
/// </summary>
public sealed class MyCrossHair : Component
{
    public FirstPersonWalker? _player;
    public WeaponManager? weapons;
    public CrossHairType crossHairType = CrossHairType.Cross;
    public RectTransform? upper, lower, right, left;
    public Vector4 _normalColor = new(1f, 1f, 1f, 0.9f);
    public Vector4 _aimColor = new(1f, 0.2f, 0.15f, 1f);
    public RectTransform? roundCrossHair;
    public Vector3 normalScale = Vector3.One;
    public Vector3 recoilScale = new(1.6f, 1.6f, 1f);
    /// <summary>
    /// For the arms this is a rate per second, not a duration: a larger value moves them faster.
    /// </summary>
    public float _smoothTime = 10f;
    public Vector3 normalupper, normallower, normalright, normalLeft;

    protected override void Start()
    {
        // These overwrite any values set beforehand, and must be taken before an arm first moves;
        // an arm that is not set records zero.
        normalupper = Local(upper);
        normallower = Local(lower);
        normalright = Local(right);
        normalLeft = Local(left);
    }

    protected override void Update()
    {
        var weapon = weapons?.CurrentWeapon;
        // Without a current weapon the crosshair keeps its last position and colour.
        if (weapon == null) return;
        var f = weapon.isFiring;
        var auto = AutoFiring.Instance;
        // With no auto-fire instance both flags are false, so the normal colour is used.
        var d = auto?._detected ?? false;
        var a = auto?.AutoFire ?? false;
        if (d && f) Recoil();
        if (f && a)
        {
            Recoil();
            CrossHairColor(_aimColor);
        }
        else
        {
            // Firing by itself is enough to spread; a missing player only removes the movement
            // cause.
            if ((_player != null && (_player.moving || _player.sprintActive)) || f) Recoil();
            else Stable();
            CrossHairColor(_normalColor);
        }
    }

    private void Recoil()
    {
        if (crossHairType == CrossHairType.Round)
        {
            if (roundCrossHair != null) roundCrossHair.Transform.LocalScale = Mathx.Slerp(recoilScale, normalScale, Mathx.Clamp01(_smoothTime));
            return;
        }
        Approach(upper, new Vector3(0f, 100f, 0f));
        Approach(lower, new Vector3(0f, -80f, 0f));
        Approach(left, new Vector3(100f, normalright.Y, 0f));
        Approach(right, new Vector3(-100f, normalLeft.Y, 0f));
    }

    private void Stable()
    {
        if (crossHairType == CrossHairType.Round)
        {
            if (roundCrossHair != null) roundCrossHair.Transform.LocalScale = Mathx.Slerp(normalScale, recoilScale, Mathx.Clamp01(_smoothTime));
            return;
        }
        Approach(upper, new Vector3(0f, normalupper.Y, 0f));
        Approach(lower, new Vector3(0f, normallower.Y, 0f));
        Approach(right, new Vector3(normalright.X, normalright.Y, 0f));
        Approach(left, new Vector3(normalLeft.X, normalLeft.Y, 0f));
    }

    private void CrossHairColor(Vector4 color)
    {
        Paint(upper, color);
        Paint(lower, color);
        Paint(right, color);
        Paint(left, color);
    }

    private void Approach(RectTransform? arm, Vector3 target)
    {
        if (arm == null) return;
        // The clamp stops a long frame from overshooting. At rate 10 and a 0.02 s frame t is 0.2,
        // so an arm going from 0 to 100 reaches 20, then 36; from 0.1 s up it lands at once.
        var t = Mathx.Clamp01(_smoothTime * Time.DeltaTime);
        SetLocal(arm, Vector3.Lerp(Local(arm), target, t));
    }

    private static void Paint(RectTransform? arm, Vector4 color)
    {
        // An arm that is missing or has no Image is skipped.
        if (arm?.GetComponent<Image>() is { } image) image.Color = color;
    }

    /// <summary>An arm's position in y-up units.</summary>
    public static Vector3 Local(RectTransform? arm) => arm == null ? Vector3.Zero : new Vector3(arm.AnchoredPosition.X, -arm.AnchoredPosition.Y, 0f);

    /// <summary>
    /// Must stay the inverse of Local, or each Approach step would flip the arm's height.
    /// </summary>
    public static void SetLocal(RectTransform arm, Vector3 p) => arm.AnchoredPosition = new Vector2(p.X, -p.Y);
}
