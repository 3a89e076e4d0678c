/*
 * Gives the weapon kinds explicit numbers; an unset field reads as NONE.
 */
namespace Outpost.Game.AI;

public enum WeaponType
{
    NONE = 0,
    SHORT = 1,
    LONG = 2,
}
