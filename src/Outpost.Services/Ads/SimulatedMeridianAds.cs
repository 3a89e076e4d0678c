/*
 * Plays the part of an ad-mediation network for the game: requests become slots in the base class,
 * whose EndFrame settles them once the latency has passed and calls back here, and the outcome is
 * posted as an event. Init has to come first, because it starts the rewarded cycle of load, show
 * and reload, and interstitial or banner loads asked for before it fail. A full-window show spends
 * its slot before the window opens, so a show that then fails has used up its ad. The ledger keeps
 * what was shown and when the last interstitial went up, which paces interstitial loads.
 */
using Outpost.Services.Overlay;

namespace Outpost.Services.Ads;

/// <summary>
/// The ad-mediation network, simulated: after <see cref="Init"/> it keeps a rewarded video loaded by itself;
/// interstitials load when asked; the banner loads when asked and then shows as a strip at the top.
/// Loads take the settings' latency and fill by a seeded roll; every event goes through the main-thread queue.
/// Demand-only events and the banner's click and screen events are never raised: the game loads no
/// demand-only instances, and the strip takes no clicks.
/// </summary>
public sealed class SimulatedMeridianAds(AdSettings settings, AdLedger ledger) : SimulatedNetwork("Meridian", settings, ledger, 1), IMeridianAds
{
    public const string RewardedPlacement = "DefaultRewardedVideo";
    /// <summary>
    /// Keys of the base class's slots. The interstitial and banner keys also serve as placement
    /// names in the ledger, while the rewarded window is entered there under RewardedPlacement.
    /// </summary>
    private const string Interstitial = "interstitial", Rewarded = "rewarded", Banner = "banner";

    private IOverlayStrip? _banner;
    /// <summary>
    /// Follows the rewarded slot: true from a fill until a show spends it. Change it through
    /// SetAvailable, or subscribers miss the change.
    /// </summary>
    private bool _rewardedAvailable;

    public bool IsInitialised { get; private set; }

    public bool IntegrationValidated { get; private set; }

    public string? AppKey { get; private set; }

    /// <summary>The reward the rewarded placement pays, as the network reports it.</summary>
    public AdPlacement Reward { get; init; } = new(RewardedPlacement, "Revive", 1);

    public bool BannerShown => _banner != null;

    public void ValidateIntegration() => IntegrationValidated = true;

    /// <summary>
    /// A repeated call returns early, so the first key stays in force.
    /// </summary>
    public void Init(string appKey)
    {
        if (IsInitialised) return;
        IsInitialised = true;
        AppKey = appKey;
        LoadRewarded();
    }

    public void LoadInterstitial()
    {
        if (!IsInitialised)
        {
            Post(() => InterstitialAdLoadFailedEvent?.Invoke(new AdError(AdError.NotInitialised, "The network is not initialised")));
            return;
        }
        // Load does nothing while the slot is loading or ready, so a repeated request raises no
        // second event. Pacing can delay the answer: with a 30 s interval, 1 s latency and an
        // interstitial shown at 100 s, a request at 110 s is due at max(111, 130) = 130 s and then
        // reports no fill.
        Load(Interstitial, () => Post(() => InterstitialAdReadyEvent?.Invoke()), e => Post(() => InterstitialAdLoadFailedEvent?.Invoke(e)), paced: true);
    }

    /// <summary>
    /// Can turn false while the ad is still loaded: an interstitial shown after this one filled
    /// starts the pacing interval anew.
    /// </summary>
    public bool IsInterstitialReady() => IsSlotReady(Interstitial);

    public void ShowInterstitial()
    {
        if (!IsSlotReady(Interstitial))
        {
            Post(() => InterstitialAdShowFailedEvent?.Invoke(new AdError(AdError.NotReady, "No interstitial is loaded")));
            return;
        }
        // Checked before Spend, so the loaded ad survives and the same show can be tried again
        // once the screen is free.
        if (ScreenBusy)
        {
            Post(() => InterstitialAdShowFailedEvent?.Invoke(new AdError(AdError.ShowFailed, "Another ad is on screen")));
            return;
        }
        Spend(Interstitial);
        // The failure roll comes first and short-circuits, so a failed roll opens no window. The
        // ended callback ignores its completed flag: an interstitial closed early raises the same
        // closed event as one that ran to its end.
        if (RollShowFailure() || !ShowFullWindow(AdKind.Interstitial, Interstitial, _ => Post(() => InterstitialAdClosedEvent?.Invoke()), () => Post(() => InterstitialAdClickedEvent?.Invoke())))
        {
            // The slot is already empty and nothing reloads it here; the game has to call
            // LoadInterstitial again.
            Post(() => InterstitialAdShowFailedEvent?.Invoke(new AdError(AdError.ShowFailed, "The interstitial could not be played")));
            return;
        }
        Post(() => InterstitialAdOpenedEvent?.Invoke());
        Post(() => InterstitialAdShowSucceededEvent?.Invoke());
    }

    public bool IsRewardedVideoAvailable() => _rewardedAvailable;

    public void ShowRewardedVideo()
    {
        if (!_rewardedAvailable)
        {
            Post(() => RewardedVideoAdShowFailedEvent?.Invoke(new AdError(AdError.NotReady, "No rewarded video is loaded")));
            return;
        }
        if (ScreenBusy)
        {
            Post(() => RewardedVideoAdShowFailedEvent?.Invoke(new AdError(AdError.ShowFailed, "Another ad is on screen")));
            return;
        }
        Spend(Rewarded);
        // Withdrawn before the outcome is known, so the change to unavailable is posted ahead of
        // the opened or failed event.
        SetAvailable(false);
        if (RollShowFailure() || !ShowFullWindow(AdKind.Rewarded, RewardedPlacement, RewardedEnded, () => Post(() => RewardedVideoAdClickedEvent?.Invoke(Reward))))
        {
            Post(() => RewardedVideoAdShowFailedEvent?.Invoke(new AdError(AdError.ShowFailed, "The rewarded video could not be played")));
            // The ended callback does not run for a window that did not open, so the reload that
            // RewardedEnded would start has to start here.
            LoadRewarded();
            return;
        }
        Post(() => RewardedVideoAdOpenedEvent?.Invoke());
        Post(() => RewardedVideoAdStartedEvent?.Invoke());
    }

    /// <summary>
    /// Runs when the rewarded window ends. Watched to completion it posts ended, rewarded, closed,
    /// in that order; closed early it posts closed alone, so no reward is paid. Either way the next
    /// load starts.
    /// </summary>
    private void RewardedEnded(bool completed)
    {
        if (completed)
        {
            Post(() => RewardedVideoAdEndedEvent?.Invoke());
            var reward = Reward;
            Post(() => RewardedVideoAdRewardedEvent?.Invoke(reward));
        }
        Post(() => RewardedVideoAdClosedEvent?.Invoke());
        LoadRewarded();
    }

    // The network keeps its rewarded video topped up; a failed load is tried again after the same latency.
    private void LoadRewarded() => Load(Rewarded, () => SetAvailable(true), _ => LoadRewarded());

    /// <summary>
    /// Posts on a change of value only, so failed loads that leave the video unavailable raise
    /// nothing.
    /// </summary>
    private void SetAvailable(bool available)
    {
        if (_rewardedAvailable == available) return;
        _rewardedAvailable = available;
        Post(() => RewardedVideoAvailabilityChangedEvent?.Invoke(available));
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        if (!IsInitialised)
        {
            Post(() => BannerAdLoadFailedEvent?.Invoke(new AdError(AdError.NotInitialised, "The network is not initialised")));
            return;
        }
        // With a strip already up the request is dropped without an event; DestroyBanner must come
        // first to get a new one.
        if (_banner != null) return;
        // The strip goes up as soon as the load fills, with no separate show call. A failed banner
        // load is reported once and not retried, unlike the rewarded video.
        Load(Banner, () =>
        {
            _banner = NewBanner(centred: false);
            Engine.Overlay().AddStrip(_banner);
            Ledger.Add(Name, AdKind.Banner, Banner, "shown");
            Post(() => BannerAdLoadedEvent?.Invoke());
        }, e => Post(() => BannerAdLoadFailedEvent?.Invoke(e)));
    }

    public void DestroyBanner()
    {
        // Spent even when no strip is up, which cancels a load under way: EndFrame passes over a
        // slot that is no longer loading, so no late banner appears. It also empties a filled
        // slot, without which the next LoadBanner would do nothing.
        Spend(Banner);
        if (_banner == null) return;
        Engine.Overlay().RemoveStrip(_banner);
        _banner = null;
    }

    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action<AdPlacement>? RewardedVideoAdClickedEvent;
    /// <summary>
    /// Empty accessors accept a subscription and keep no reference to the handler.
    /// </summary>
    public event Action<string>? RewardedVideoAdLoadedDemandOnlyEvent { add { } remove { } }
    public event Action<string, AdError>? RewardedVideoAdLoadFailedDemandOnlyEvent { add { } remove { } }
    public event Action<string>? RewardedVideoAdOpenedDemandOnlyEvent { add { } remove { } }
    public event Action<string>? RewardedVideoAdRewardedDemandOnlyEvent { add { } remove { } }
    public event Action<string>? RewardedVideoAdClosedDemandOnlyEvent { add { } remove { } }
    public event Action<string, AdError>? RewardedVideoAdShowFailedDemandOnlyEvent { add { } remove { } }
    public event Action<string>? RewardedVideoAdClickedDemandOnlyEvent { add { } remove { } }
    public event Action? InterstitialAdReadyEvent;
    public event Action<AdError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<AdError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action<string>? InterstitialAdReadyDemandOnlyEvent { add { } remove { } }
    public event Action<string, AdError>? InterstitialAdLoadFailedDemandOnlyEvent { add { } remove { } }
    public event Action<string, AdError>? InterstitialAdShowFailedDemandOnlyEvent { add { } remove { } }
    public event Action<string>? InterstitialAdClickedDemandOnlyEvent { add { } remove { } }
    public event Action<string>? InterstitialAdOpenedDemandOnlyEvent { add { } remove { } }
    public event Action<string>? InterstitialAdClosedDemandOnlyEvent { add { } remove { } }
    public event Action? BannerAdLoadedEvent;
    public event Action<AdError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent { add { } remove { } }
    public event Action? BannerAdScreenPresentedEvent { add { } remove { } }
    public event Action? BannerAdScreenDismissedEvent { add { } remove { } }
    public event Action? BannerAdLeftApplicationEvent { add { } remove { } }
}
