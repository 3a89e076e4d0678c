/*
 * Converts the game's weapon records into the first-person kit's stats, one for one and in the
 * given order, so an index means the same weapon in both lists.
 */
using Outpost.Game.Data;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Player;

/// <summary>The weapon catalog in the kit's terms, in showroom order.</summary>
public static class KitWeaponList
{
    public static IReadOnlyList<WeaponStats> From(IReadOnlyList<WeaponInfo> catalog)
    {
        var list = new WeaponStats[catalog.Count];
        for (var i = 0; i < catalog.Count; i++)
        {
            var w = catalog[i];
            var c = w.Combat;
            // The kit takes a flag instead of a fire mode: true for AUTO, false for anything else.
            list[i] = new WeaponStats(w.Number, w.Name, c.FireMode == WeaponMode.AUTO, c.RoundsPerMinute, c.Damage, c.PushForce, c.Range,
                c.Spread, c.AimSpread, c.Magazine, c.ReloadSeconds, c.Pellets, w.Model.Kind, w.Model.Color, w.Model.Accent);
        }
        return list;
    }

    /// <summary>The shipped catalog.</summary>
    public static IReadOnlyList<WeaponStats> Shipped => From(WeaponCatalog.Shipped);
}
