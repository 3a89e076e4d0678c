using Outpost.Kits.FirstPerson;

namespace Outpost.Game.AI;

/// <summary>
/// The game's physics layers, in one place: the chapter builder, the player, the soldiers, the barrels and
/// the soldier's authored masks (content/ai/stats.json) all go by these. The player and the characters sit
/// on the first-person kit's layers, so the kit's own damage and hit effects keep working on them.
/// </summary>
public static class SoldierLayers
{
    /// <summary>Ground and props (barrels, crates): soldiers' shots stop on them, their sight does not.</summary>
    public const int Ground = KitDamage.PropLayer;

    /// <summary>Low cover the soldiers look up and crouch behind.</summary>
    public const int Cover = 8;

    /// <summary>Soldiers and every one of their body parts.</summary>
    public const int Enemy = KitDamage.CharacterLayer;

    /// <summary>The player (the kit keeps its own shots off this layer).</summary>
    public const int Player = KitDamage.PlayerLayer;

    /// <summary>Walls and buildings: they block a soldier's sight and shots.</summary>
    public const int Obstacle = 12;
}
