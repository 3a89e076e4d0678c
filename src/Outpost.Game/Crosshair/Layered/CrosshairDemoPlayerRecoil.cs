using Outpost.Engine.Scene;
using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>
/// Turns the weapon's firing and the player's moving into the crosshair's recoil: full at once while either
/// lasts, falling by 3 a second after both stop, smoothed so the crosshair opens within a few frames.
/// </summary>
public sealed class CrosshairDemoPlayerRecoil : Component
{
    public const float exponentialAlpha = 0.8f;

    /// <summary>The weapon on this object (found at start when not set).</summary>
    public IFiringFlag? weaponCheck;

    /// <summary>The player's movement, set in the scene.</summary>
    public IMovingFlag? _movementCheck;

    public float accumulatedRecoil;
    public float rPrevious;

    protected override void Start()
    {
        if (weaponCheck == null)
            foreach (var c in GameObject.Components)
                if (c is IFiringFlag f)
                {
                    weaponCheck = f;
                    break;
                }
    }

    protected override void Update()
    {
        accumulatedRecoil = MathF.Max(0f, accumulatedRecoil - 3f * Time.DeltaTime);
        if ((weaponCheck?.IsFiring ?? false) || (_movementCheck?.IsMoving ?? false)) accumulatedRecoil = 1f;
        var r = rPrevious * (1f - exponentialAlpha) + accumulatedRecoil * exponentialAlpha;
        rPrevious = r;
        CrosshairRegistry.SetRecoil(Engine, r);
    }
}
