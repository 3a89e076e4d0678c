namespace Outpost.Game.Frontend;

/// <summary>What the menu asks of the ad layer: interstitials at fixed moments and a rewarded video for cash.</summary>
public interface IMenuAdLayer
{
    void ShowInterstitial(string placement);

    void ShowRewarded();
}

/// <summary>
/// The menu's calls into the ad layer. Until the ad layer is installed (it sets <see cref="Layer"/>),
/// the requests are only remembered as the last placement asked for, and nothing is shown.
/// </summary>
public static class MenuAds
{
    /// <summary>Asked when the player enters the level selection (not right after coming back from a level).</summary>
    public const string LevelSelectionPlacement = "Call_LU_01_ME_Vista_Interstitial";

    /// <summary>Asked when the store, the rankings or the exit confirmation opens.</summary>
    public const string MenuPanelPlacement = "Call_ME_01_LU_Vista_Interstitial";

    public static IMenuAdLayer? Layer { get; set; }

    public static void Interstitial(string placement) => Layer?.ShowInterstitial(placement);

    public static void Rewarded() => Layer?.ShowRewarded();
}
