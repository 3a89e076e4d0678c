namespace Outpost.Game.Services;

/// <summary>
/// The interstitial calls of the ad component, by their full names. The menu and the level both pass
/// these, so the ad layer sees one naming whoever asks.
/// </summary>
public static class AdPlacements
{
    /// <summary>The menu, when the level selection opens (not right after coming back from a level).</summary>
    public const string LevelSelection = "Call_LU_01_ME_Vista_Interstitial";

    /// <summary>No caller in the game; kept so the ad layer knows the full set.</summary>
    public const string Unused = "Call_ME_01_Vista_LU_Interstitial";

    /// <summary>A level's end, won or lost.</summary>
    public const string LevelEnd = "Call_Vista_01_ME_LU_Interstitial";

    /// <summary>The menu's store, rankings and exit confirmation, and the level's pause.</summary>
    public const string MenuPanelOrPause = "Call_ME_01_LU_Vista_Interstitial";

    public static readonly IReadOnlyList<string> All = [LevelSelection, Unused, LevelEnd, MenuPanelOrPause];
}
