using System.Numerics;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// How one weapon of the kit fires and looks. <see cref="Number"/> is the 1-based weapon number; spread is the
/// half-angle of the shot cone in degrees; <see cref="ModelKind"/> picks the silhouette of the view model.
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
    string ModelKind,
    Vector4 Color,
    Vector4 Accent)
{
    /// <summary>Seconds between two shots.</summary>
    public float ShotInterval => 60f / RoundsPerMinute;

    /// <summary>Rays per shot: a shotgun throws a handful of pellets.</summary>
    public int Pellets => ModelKind == "shotgun" ? 8 : 1;
}
