namespace Outpost.Game.AI.Decisions;

/// <summary>Which of the enemy's radii the sense decision listens within.</summary>
public enum Sense
{
    NEAR = 0,
    PERCEPTION = 1,
    VIEW = 2,
}
