using Outpost.Engine.Core;

namespace Outpost.Game.Frontend;

/// <summary>What the menu asks of the ad layer: interstitials at fixed moments and a rewarded video for cash.</summary>
public interface IMenuAdLayer
{
    void ShowInterstitial(string placement);

    void ShowRewarded();
}

/// <summary>
/// The menu's calls into the ad layer of its engine. Until an ad layer is installed (it sets
/// <see cref="MenuAdSlot.Layer"/> through <see cref="Slot"/>), the requests go nowhere and nothing is shown.
/// </summary>
public static class MenuAds
{
    /// <summary>Asked when the player enters the level selection (not right after coming back from a level).</summary>
    public const string LevelSelectionPlacement = "Call_LU_01_ME_Vista_Interstitial";

    /// <summary>Asked when the store, the rankings or the exit confirmation opens.</summary>
    public const string MenuPanelPlacement = "Call_ME_01_LU_Vista_Interstitial";

    /// <summary>The engine's ad slot, added on first use.</summary>
    public static MenuAdSlot Slot(GameEngine engine) => engine.GetSystem<MenuAdSlot>() ?? engine.AddSystem(new MenuAdSlot());

    public static void Interstitial(GameEngine engine, string placement) => engine.GetSystem<MenuAdSlot>()?.Layer?.ShowInterstitial(placement);

    public static void Rewarded(GameEngine engine) => engine.GetSystem<MenuAdSlot>()?.Layer?.ShowRewarded();
}
