/*
 * The contract between the game and the mediation network: methods start something, and its
 * outcome arrives later through an event. Init comes before any load. An interstitial then goes
 * from load to ready, show, opened and closed, and has to be loaded again for the next show, while
 * the rewarded video is only checked and shown because the network loads it.
 */
namespace Outpost.Services.Ads;

/// <summary>
/// The ad-mediation network: one interstitial at a time that the game loads, a rewarded video the network
/// keeps loaded itself, and a banner. Every event is raised on the main thread.
/// </summary>
public interface IMeridianAds
{
    void ValidateIntegration();

    void Init(string appKey);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    /// <summary>
    /// Changes to this answer are announced by RewardedVideoAvailabilityChangedEvent, so a game can
    /// listen instead of asking every frame.
    /// </summary>
    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void LoadBanner(BannerSize size, BannerPosition position);

    void DestroyBanner();

    event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    event Action? RewardedVideoAdOpenedEvent;
    /// <summary>
    /// Grant the reward on this event and not on the closed one, which is also raised when the
    /// player skips the video.
    /// </summary>
    event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    event Action? RewardedVideoAdClosedEvent;
    event Action? RewardedVideoAdStartedEvent;
    event Action? RewardedVideoAdEndedEvent;
    event Action<AdError>? RewardedVideoAdShowFailedEvent;
    event Action<AdPlacement>? RewardedVideoAdClickedEvent;
    event Action<string>? RewardedVideoAdLoadedDemandOnlyEvent;
    event Action<string, AdError>? RewardedVideoAdLoadFailedDemandOnlyEvent;
    event Action<string>? RewardedVideoAdOpenedDemandOnlyEvent;
    event Action<string>? RewardedVideoAdRewardedDemandOnlyEvent;
    event Action<string>? RewardedVideoAdClosedDemandOnlyEvent;
    event Action<string, AdError>? RewardedVideoAdShowFailedDemandOnlyEvent;
    event Action<string>? RewardedVideoAdClickedDemandOnlyEvent;
    event Action? InterstitialAdReadyEvent;
    event Action<AdError>? InterstitialAdLoadFailedEvent;
    event Action? InterstitialAdShowSucceededEvent;
    /// <summary>
    /// Covers a show that was refused as well as one that failed to play; the error code tells
    /// which.
    /// </summary>
    event Action<AdError>? InterstitialAdShowFailedEvent;
    event Action? InterstitialAdClickedEvent;
    event Action? InterstitialAdOpenedEvent;
    event Action? InterstitialAdClosedEvent;
    event Action<string>? InterstitialAdReadyDemandOnlyEvent;
    event Action<string, AdError>? InterstitialAdLoadFailedDemandOnlyEvent;
    event Action<string, AdError>? InterstitialAdShowFailedDemandOnlyEvent;
    event Action<string>? InterstitialAdClickedDemandOnlyEvent;
    event Action<string>? InterstitialAdOpenedDemandOnlyEvent;
    event Action<string>? InterstitialAdClosedDemandOnlyEvent;
    event Action? BannerAdLoadedEvent;
    event Action<AdError>? BannerAdLoadFailedEvent;
    event Action? BannerAdClickedEvent;
    event Action? BannerAdScreenPresentedEvent;
    event Action? BannerAdScreenDismissedEvent;
    event Action? BannerAdLeftApplicationEvent;
}
