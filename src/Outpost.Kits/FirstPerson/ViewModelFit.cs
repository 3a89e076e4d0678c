using System.Numerics;

namespace Outpost.Kits.FirstPerson;

/// <param name="Muzzle">The muzzle in the weapon object's space: shots' tracers and the flash start here.</param>
/// <param name="AimPosition">Where the weapon object sits in the camera's space fully aimed: the sight's top on the line of sight.</param>
public readonly record struct ViewModelFit(Vector3 Muzzle, Vector3 AimPosition);
