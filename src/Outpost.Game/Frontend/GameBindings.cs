using Outpost.Engine.Input;
using Outpost.Game.Data;
using Outpost.Kits.Input;

namespace Outpost.Game.Frontend;

/// <summary>
/// Every action the game reads through the binding table beyond the engine's own: the kit's (fire, aim, jump,
/// crouch, reload, use, run, grenade, health kit), the level's auto-fire switch, and one weapon slot per weapon
/// of the catalog. Defined before the stored bindings are loaded, so each of them can be rebound and kept.
/// </summary>
public static class GameBindings
{
    /// <summary>Flips the level's auto-fire switch.</summary>
    public const string AutoFire = "Auto Fire";

    public static void Define(InputBindings b)
    {
        TouchInput.DefineDefaults(b);
        b.Define(AutoFire, InputBinding.Key(Key.F));
        TouchInput.DefineWeaponSlots(b, WeaponCatalog.Shipped.Count);
    }
}
