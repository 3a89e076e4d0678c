using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Builds the model of a weapon in hand under its weapon object (+z along the barrel) and says where its
/// muzzle is and where the object sits fully aimed. A game with weapon models of its own hands one to the
/// <see cref="WeaponManager"/>; without one the kit's <see cref="ViewModelBuilder"/> outlines serve.
/// </summary>
public interface IViewModelBuilder
{
    ViewModelFit Build(Transform weapon, WeaponStats stats);
}
