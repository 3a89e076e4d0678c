namespace Outpost.Game.AI;

/// <summary>What an overhead label draws when the camera is farther than its hide distance.</summary>
public enum OnHide
{
    OnlyText = 0,
    OnlyBar = 1,
    HideTexture = 2,
    None = 3,
}
