using System.Numerics;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Data;

/// <summary>The six showroom ratings, each 0 to 100.</summary>
public sealed record WeaponRatings(float Magazine, float Damage, float Danger, float FireRate, float Accuracy, float AimAccuracy);

/// <summary>
/// How a weapon fires: rate, damage per hit, push on loose bodies, range, spread in degrees (hip and aimed),
/// magazine, reload, and how many pellets one shot throws (each carries the full damage).
/// </summary>
public sealed record WeaponCombat(Player.WeaponMode FireMode, float RoundsPerMinute, float Damage, float PushForce, float Range, float Spread, float AimSpread, int Magazine, float ReloadSeconds, int Pellets)
{
    /// <summary>Seconds between two shots.</summary>
    public float ShotInterval => 60f / RoundsPerMinute;
}

/// <summary>How the weapon's model is put together from primitives: a kind of silhouette and two colours (RGBA 0 to 1).</summary>
public sealed record WeaponModel(WeaponKind Kind, Vector4 Color, Vector4 Accent);

/// <summary>One weapon of the catalog; <see cref="Number"/> is its 1-based weapon number (showroom index + 1).</summary>
public sealed record WeaponInfo(int Number, string Name, string Description, int Price, WeaponRatings Ratings, WeaponCombat Combat, WeaponModel Model);
