namespace Outpost.Game.Player;

public enum WeaponMode
{
    /// <summary>One shot per press.</summary>
    SEMI = 0,

    /// <summary>Fires while held.</summary>
    AUTO = 1,
}
