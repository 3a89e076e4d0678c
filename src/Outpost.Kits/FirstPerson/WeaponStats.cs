using System.Numerics;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// How one weapon of the kit fires and looks. <see cref="Number"/> is the 1-based weapon number; spread is the
/// half-angle of the shot cone in degrees; <see cref="Pellets"/> is how many rays one shot throws;
/// <see cref="Kind"/> picks the silhouette of the view model.
/// </summary>
public sealed record WeaponStats(
    int Number,
    string Name,
    bool Automatic,
    float RoundsPerMinute,
    float Damage,
    float PushForce,
    float Range,
    float Spread,
    float AimSpread,
    int Magazine,
    float ReloadSeconds,
    int Pellets,
    WeaponKind Kind,
    Vector4 Color,
    Vector4 Accent)
{
    /// <summary>Seconds between two shots.</summary>
    public float ShotInterval => 60f / RoundsPerMinute;
}
