namespace Outpost.Game.AI;

/// <summary>The authored enemy classes; each names a class-stats asset of the soldier.</summary>
public enum SoldierClass
{
    Rifleman,
    Gunner,
}
