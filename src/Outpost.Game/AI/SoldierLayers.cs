namespace Outpost.Game.AI;

/// <summary>Physics layers the soldier's authored masks are written against.</summary>
public static class SoldierLayers
{
    public const int Ground = 0;
    public const int Cover = 8;
    public const int Enemy = 9;
    public const int Player = 10;
    public const int Obstacle = 11;
    public const string EnemyTag = "Enemy";
}
