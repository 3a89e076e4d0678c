/*
 * Plays a second ad network that reports through listener objects instead of events. Initialize
 * starts a load for each placement; the base class settles it after the latency, and LoadPlacement
 * tells the listeners and, on failure, loads again. Show spends a full-window placement and
 * reloads it when the window ends or fails to open, while the banner keeps its filled slot through
 * showing and hiding. Callbacks pass through Tell, which posts them to the main-thread queue.
 */
using Outpost.Services.Overlay;

namespace Outpost.Services.Ads;

/// <summary>
/// The second ad network, simulated: once initialised it loads its placements ("video", "rewardedVideo",
/// "bannerAds") by itself and loads each again after it was shown or failed to load. Consent metadata is
/// kept in <see cref="MetaData"/>. Callbacks go to every listener through the main-thread queue.
/// </summary>
public sealed class SimulatedVistaAds(AdSettings settings, AdLedger ledger) : SimulatedNetwork("Vista", settings, ledger, 2), IVistaAds
{
    public const string Video = "video", RewardedVideo = "rewardedVideo", BannerAds = "bannerAds";

    private static readonly string[] Placements = [Video, RewardedVideo, BannerAds];

    private readonly List<IVistaListener> _listeners = new();
    private readonly List<AdMetaData> _metaData = new();
    private IOverlayStrip? _banner;

    public bool IsSupported { get; init; } = true;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Every consent record the game sent, in order.</summary>
    public IReadOnlyList<AdMetaData> MetaData => _metaData;

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Top;

    public bool BannerShown => _banner != null;

    /// <summary>
    /// Adding the same listener twice has no effect, so it hears each callback once.
    /// </summary>
    public void AddListener(IVistaListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void Initialize(string gameId, bool testMode)
    {
        // On an unsupported platform IsInitialized stays false, so IsReady answers false and shows
        // end in an error callback.
        if (IsInitialized || !IsSupported) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        foreach (var p in Placements) LoadPlacement(p);
    }

    public void SetMetaData(AdMetaData metaData) => _metaData.Add(metaData);

    public bool IsReady(string? placementId = null) => IsInitialized && IsSlotReady(placementId ?? IVistaAds.DefaultPlacement);

    public void Show(string? placementId = null)
    {
        var placement = placementId ?? IVistaAds.DefaultPlacement;
        // The banner placement is turned away even when filled, since it goes up as a strip
        // through ShowBanner. This and the other failure paths below send an error and then a
        // finish with Failed, so code waiting for the finish is released.
        if (!IsReady(placement) || placement == BannerAds)
        {
            Tell(l => l.OnVistaAdsDidError("Placement " + placement + " is not ready"));
            Tell(l => l.OnVistaAdsDidFinish(placement, ShowResult.Failed));
            return;
        }
        // Tested before Spend, so the placement stays loaded for a later try.
        if (ScreenBusy)
        {
            Tell(l => l.OnVistaAdsDidError("Placement " + placement + " cannot play while another ad is on screen"));
            Tell(l => l.OnVistaAdsDidFinish(placement, ShowResult.Failed));
            return;
        }
        Spend(placement);
        // The kind picks the window's length and close delay.
        var kind = placement == RewardedVideo ? AdKind.Rewarded : AdKind.Interstitial;
        if (RollShowFailure() || !ShowFullWindow(kind, placement, completed =>
            {
                Tell(l => l.OnVistaAdsDidFinish(placement, completed ? ShowResult.Finished : ShowResult.Skipped));
                // Load acts only on an empty slot, which the Spend above guarantees. For "video"
                // the reload is paced: shown at 100 s with a 30 s interval and ended at 115 s, it
                // reports no fill at about 130 s and then loads normally.
                LoadPlacement(placement);
            }))
        {
            Tell(l => l.OnVistaAdsDidError("Placement " + placement + " could not be played"));
            Tell(l => l.OnVistaAdsDidFinish(placement, ShowResult.Failed));
            LoadPlacement(placement);
            return;
        }
        Tell(l => l.OnVistaAdsDidStart(placement));
    }

    /// <summary>
    /// Read when ShowBanner builds the strip, so a strip already up does not move.
    /// </summary>
    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (_banner != null) return;
        // The slot is checked but not spent, so the banner can return after HideBanner without a
        // new load.
        if (placementId != BannerAds || !IsReady(BannerAds))
        {
            Tell(l => l.OnVistaAdsDidError("Banner " + placementId + " is not ready"));
            return;
        }
        _banner = NewBanner(centred: BannerPosition == BannerPosition.TopCenter);
        Engine.Overlay().AddStrip(_banner);
        Ledger.Add(Name, AdKind.Banner, placementId, "shown");
    }

    /// <summary>Takes the banner off the window; it stays loaded and shows again on the next <see cref="ShowBanner"/>.</summary>
    public void HideBanner()
    {
        if (_banner == null) return;
        Engine.Overlay().RemoveStrip(_banner);
        _banner = null;
    }

    private void LoadPlacement(string placement) => Load(placement,
        () => Tell(l => l.OnVistaAdsReady(placement)),
        e =>
        {
            Tell(l => l.OnVistaAdsDidError(placement + ": " + e.Description + " (" + e.Code + ")"));
            LoadPlacement(placement);
        },
        paced: placement == Video);

    /// <summary>
    /// The listener list is copied when the callback runs, not when it is posted: a listener added
    /// in between still hears it, and one added during the loop cannot break the enumeration.
    /// </summary>
    private void Tell(Action<IVistaListener> call) => Post(() =>
    {
        foreach (var l in _listeners.ToArray()) call(l);
    });
}
