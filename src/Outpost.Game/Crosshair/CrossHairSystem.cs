/*
 * Sets the scale and colour of one crosshair image on every physics step from three inputs: the
 * auto-fire flag shared through AutoFiring.Instance, the weapon's firing state and the walker's
 * movement. Auto-fire outranks firing, and firing outranks movement. Without auto-fire, the step
 * ends by easing the scale back towards normal.
 */
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Crosshair;

/// <summary>One crosshair image tied to a weapon: every physics step it scales and recolours by firing, auto-fire detection and movement.</summary>
public sealed class CrossHairSystem : Component
{
    public Image? _crossHair;
    public KitWeapon? weaponCheck;
    public FirstPersonWalker? _movementCheck;
    public float _delayScalling = 10f;
    public Vector3 _normalCrossHair = Vector3.One;
    public Vector3 _detectedCrossHair = new(0.7f, 0.7f, 1f);
    public Vector3 _shootingCrossHair = new(1.5f, 1.5f, 1f);
    public Vector3 _movingCrossHair = new(1.3f, 1.3f, 1f);
    public Vector4 _enemyDetectedColor = new(1f, 0.2f, 0.15f, 1f);
    public Vector4 _movingDetectedColor = new(1f, 1f, 1f, 0.8f);

    protected override void Start() => weaponCheck = GetComponent<KitWeapon>();

    protected override void FixedUpdate() => UpdateCrossHairSize();

    public void UpdateCrossHairSize()
    {
        if (_crossHair == null) return;
        // The clamp keeps Blend between its two ends: at speed 10, a step of 0.02 s gives 0.2, and
        // steps of 0.1 s or more give 1.
        var k = Math.Clamp(_delayScalling * Time.FixedDeltaTime, 0f, 1f);
        var n = _normalCrossHair;
        var image = _crossHair;
        var t = image.Transform;
        // With no live AutoFiring instance this reads as off.
        var auto = AutoFiring.Instance?.AutoFire ?? false;
        var firing = weaponCheck?.isFiring ?? false;
        if (firing || auto)
        {
            if (auto)
            {
                t.LocalScale = Blend(n, _detectedCrossHair, k);
                image.Color = _enemyDetectedColor;
            }
            else
            {
                // Starts from the normal scale, not the current one, so firing does not build up:
                // with k = 0.2, x becomes 1.1 and the closing blend brings it to 1.08.
                t.LocalScale = Blend(n, _shootingCrossHair, k);
            }
        }
        else if (_movementCheck != null && (_movementCheck.moving || _movementCheck.sprintActive))
        {
            t.LocalScale = Blend(n, _movingCrossHair, k);
            image.Color = _movingDetectedColor;
        }
        if (auto)
        {
            t.LocalScale = Blend(n, _detectedCrossHair, k);
            image.Color = _enemyDetectedColor;
        }
        else
        {
            t.LocalScale = Blend(t.LocalScale, n, k);
        }
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float k) => a + (b - a) * k;
}
