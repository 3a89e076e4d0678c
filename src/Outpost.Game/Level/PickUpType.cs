namespace Outpost.Game.Level;

/// <summary>What a pickup gives.</summary>
public enum PickUpType
{
    Gun = 0,
    Health = 1,
    Gernade = 2,
}
