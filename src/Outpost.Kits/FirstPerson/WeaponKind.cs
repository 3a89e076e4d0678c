namespace Outpost.Kits.FirstPerson;

/// <summary>
/// The silhouette family of a weapon: it picks the view model's outline and the showroom model. How a weapon
/// fires (rate, pellets, spread) is in its stats, never decided by its kind.
/// </summary>
public enum WeaponKind
{
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    Marksman,
    Heavy,
}
