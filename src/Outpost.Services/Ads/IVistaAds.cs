namespace Outpost.Services.Ads;

/// <summary>The second ad network's callbacks, in slot order. Raised on the main thread.</summary>
public interface IVistaListener
{
    void OnVistaAdsReady(string placementId);

    void OnVistaAdsDidError(string message);

    void OnVistaAdsDidStart(string placementId);

    void OnVistaAdsDidFinish(string placementId, ShowResult showResult);
}

/// <summary>
/// The second ad network: placements by name ("video", "rewardedVideo", "bannerAds") that it loads by
/// itself once initialised, consent metadata, and a banner it can hide without dropping.
/// </summary>
public interface IVistaAds
{
    public const string DefaultPlacement = "video";

    bool IsSupported { get; }

    bool IsInitialized { get; }

    void AddListener(IVistaListener listener);

    void Initialize(string gameId, bool testMode);

    void SetMetaData(AdMetaData metaData);

    bool IsReady(string? placementId = null);

    void Show(string? placementId = null);

    void SetBannerPosition(BannerPosition position);

    void ShowBanner(string placementId);

    void HideBanner();
}
