using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Game.Services;

namespace Outpost.Game.Scenes;

/// <summary>The service components a scene carries: the ad component (one for the whole run) and the analytics events.</summary>
public static class ServiceComponents
{
    /// <summary>Cash a rewarded video pays in the menu.</summary>
    public const int MenuRewardCash = 100;

    /// <summary>
    /// Adds the ad component unless the run already has it (it survives scene loads), so a run that opens
    /// straight on a level has it too; and an analytics component for this scene.
    /// </summary>
    public static void Add(GameEngine engine)
    {
        if (!LumenMeridianVista.Instance.Exists() || LumenMeridianVista.Instance!.Engine != engine)
        {
            engine.CreateObject("Ads").AddComponent<LumenMeridianVista>(a =>
            {
                a.VistaAdsId_And = "outpost-desktop";
                a.meridianID = "outpost-desktop";
                a.Reward_CashValue = MenuRewardCash;
            });
        }
        engine.CreateObject("Analytics").AddComponent<AnalyticsHandler>();
    }
}
