namespace Outpost.Kits;

/// <summary>
/// The object tags the kits and the game compare. Scenes set them and components test them by these names
/// alone, so a misspelt tag is a build error instead of a check that never matches.
/// </summary>
public static class Tags
{
    /// <summary>The player's walking capsule: triggers, pickups, enemies and the alert check look for it.</summary>
    public const string Player = "Player";

    /// <summary>The object that carries the level's controller and the alert manager.</summary>
    public const string GameController = "GameController";

    /// <summary>An enemy's body: the auto-fire aims at it.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A head hit box: a hit on it is a head-shot.</summary>
    public const string Head = "Head";

    /// <summary>A head hit box once it has taken its head-shot, so a second shot on it is not counted again.</summary>
    public const string Flesh = "Flesh";

    /// <summary>An explosive barrel: the player's fire sets it off.</summary>
    public const string Metal = "Metal";

    /// <summary>A pickup the player can use.</summary>
    public const string Item = "Item";

    /// <summary>Anything else the player can use.</summary>
    public const string Usable = "Usable";

    /// <summary>The volume where the follow camera stops backing away.</summary>
    public const string Finish = "Finish";
}
