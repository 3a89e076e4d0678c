using Outpost.Game.Frontend;

namespace Outpost.Game.Services;

/// <summary>The menu's ad requests, answered by the shared ad component (nothing happens while there is none).</summary>
public sealed class ServicesMenuAdLayer : IMenuAdLayer
{
    public void ShowInterstitial(string placement) => LumenMeridianVista.Instance?.CallInterstitial(placement);

    public bool RewardedReady => LumenMeridianVista.Instance?.RewardedReady ?? false;

    public void ShowRewarded() => LumenMeridianVista.Instance?.Call_Rewarded();
}
