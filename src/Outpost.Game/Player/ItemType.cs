/*
 * Sorts items into kinds; the values are explicit, so reordering is harmless.
 */
namespace Outpost.Game.Player;

public enum ItemType
{
    none = 0,
    weapon = 1,
    ammo = 2,
    consumable = 3,
}
