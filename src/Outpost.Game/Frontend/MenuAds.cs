using Outpost.Engine.Core;
using Outpost.Game.Services;

namespace Outpost.Game.Frontend;

/// <summary>What the menu and the level ask of the ad layer: interstitials at fixed moments and rewarded videos.</summary>
public interface IMenuAdLayer
{
    /// <summary>One of <see cref="AdPlacements"/>.</summary>
    void ShowInterstitial(string placement);

    /// <summary>Whether a rewarded video could be shown right now.</summary>
    bool RewardedReady { get; }

    /// <summary>Shows the rewarded video; asked only while <see cref="RewardedReady"/> is true.</summary>
    void ShowRewarded();
}

/// <summary>
/// The game's calls into the ad layer of its engine. Until an ad layer is installed (it sets
/// <see cref="MenuAdSlot.Layer"/> through <see cref="Slot"/>), nothing is shown and no rewarded video is ever ready.
/// </summary>
public static class MenuAds
{
    /// <summary>Asked when the player enters the level selection (not right after coming back from a level).</summary>
    public const string LevelSelectionPlacement = AdPlacements.LevelSelection;

    /// <summary>Asked when the store, the rankings or the exit confirmation opens.</summary>
    public const string MenuPanelPlacement = AdPlacements.MenuPanelOrPause;

    /// <summary>The engine's ad slot, added on first use.</summary>
    public static MenuAdSlot Slot(GameEngine engine) => engine.GetSystem<MenuAdSlot>() ?? engine.AddSystem(new MenuAdSlot());

    public static void Interstitial(GameEngine engine, string placement) => engine.GetSystem<MenuAdSlot>()?.Layer?.ShowInterstitial(placement);

    /// <summary>Starts a rewarded video when one is ready; false (and nothing shown) when none is.</summary>
    public static bool Rewarded(GameEngine engine)
    {
        if (engine.GetSystem<MenuAdSlot>()?.Layer is not { RewardedReady: true } layer) return false;
        layer.ShowRewarded();
        return true;
    }
}
