using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Services.Ads;
using Outpost.Services.Device;

namespace Outpost.Game.Services;

/// <summary>
/// The game's one ad component: starts both networks, logs every mediation event, shows interstitials in
/// each call's fixed network order, plays rewarded videos whose reward pays cash in the menu or revives the
/// player in a level, shows the top banner, and passes consent. It survives scene loads. Main thread; the
/// networks deliver their events here on the main thread.
/// </summary>
public sealed partial class LumenMeridianVista : Component, IVistaListener
{
    public const string Meridian = "Meridian", Vista = "Vista";
    public const string RewardedPlacement = "rewardedVideo", VideoPlacement = "video", BannerPlacement = "bannerAds";

    /// <summary>
    /// Thread-static, so code on another thread reads its own, unset copy and finds null here.
    /// </summary>
    [ThreadStatic]
    public static LumenMeridianVista? Instance;

    public bool AcceptGDPRPVCOnAwake;
    public string VistaAdsId_And = "";
    public bool useVistaAdsTestMode;
    public string meridianID = "";
    /// <summary>
    /// The last banner result Meridian reported. It starts true, so Call_Banner leaves Vista's
    /// banner alone until a load failure has set it to false.
    /// </summary>
    private bool isME_BannerLoaded = true;
    public string LU_Banner = "", LUInterstitial = "", LUInterstitial_02 = "", LURewarded = "";
    public bool isTest;
    /// <summary>
    /// Optional: the banner load events copy their message here when a label is set and still
    /// exists.
    /// </summary>
    public TextLabel? statusLabel;
    public bool isLUBannerLoaded;
    public bool rewardvideo;
    public bool DoubleCoin;
    /// <summary>
    /// Cash added for each rewarded video finished in the menu. The amount a network reports with
    /// its reward is logged but not used.
    /// </summary>
    public int Reward_CashValue = 100;

    /// <summary>Rewards paid out (cash or revive) since this component was created.</summary>
    public int RewardsGranted { get; private set; }

    /// <summary>
    /// Looked up at each use and null when the engine has no ad system. The calls below allow for
    /// that, so a missing network counts as having no ad.
    /// </summary>
    private AdNetworks? Networks => Engine.GetSystem<AdNetworks>();

    private IMeridianAds? MeridianAds => Networks?.Meridian;

    private IVistaAds? VistaAds => Networks?.Vista;

    /// <summary>True for the instance every caller reaches; only it answers the networks' events.</summary>
    private bool IsShared => ReferenceEquals(Instance, this);

    protected override void Awake()
    {
        if (!Instance.Exists() || Instance!.Engine != Engine)
        {
            Instance = this;
            Engine.DontDestroyOnLoad(GameObject);
        }
        if (ConsentChoice.Declined(Engine.Store)) ConsentChoice.TellAdNetwork(Engine, consent: false);
        else if (AcceptGDPRPVCOnAwake && !IsAdsAccepted()) AcceptCCPA();
        InitializeVista();
    }

    /// <summary>
    /// Relies on Awake having set Instance, since a copy that is not shared is turned away.
    /// Enabling again after a disable subscribes again.
    /// </summary>
    protected override void OnEnable() => InitializeMeridianCallBacks();

    // A second copy of this component (its scene loaded again) would otherwise answer every event too and pay
    // each reward twice; and a destroyed one must not pay anything.
    protected override void OnDisable() => UnsubscribeMeridian();

    protected override void Start()
    {
        // By now OnEnable has attached the handlers, so events raised during initialisation are
        // heard. The interstitial is requested only after Init.
        InitializeMeridian();
        MeridianAds?.LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        // Does nothing if OnDisable has already unsubscribed, because _subscribed is then null.
        UnsubscribeMeridian();
        // Only the shared instance clears the field; a destroyed extra copy must not take the
        // working one away from its callers.
        if (IsShared) Instance = null;
    }

    // ---- interstitials

    public void Call_LU_01_ME_Vista_Interstitial()
    {
        // The order run here is Meridian, then Vista, whatever the name lists. Vista is tried only
        // when Meridian has nothing ready, not when a Meridian show fails later.
        if (!ShowMeridianInterstitial()) ShowVistaInterstitial();
    }

    public void Call_ME_01_Vista_LU_Interstitial()
    {
        if (!ShowMeridianInterstitial()) ShowVistaInterstitial();
    }

    public void Call_Vista_01_ME_LU_Interstitial()
    {
        // The one call that tries Vista first; the other three start with Meridian.
        if (!ShowVistaInterstitial()) ShowMeridianInterstitial();
    }

    public void Call_ME_01_LU_Vista_Interstitial()
    {
        if (!ShowMeridianInterstitial()) ShowVistaInterstitial();
    }

    /// <summary>
    /// Runs the interstitial call a placement names: its full call name ("Call_Vista_01_ME_LU_Interstitial")
    /// or the order alone ("Vista_01_ME_LU"). False (and logged) for a name that is neither.
    /// </summary>
    public bool CallInterstitial(string placement)
    {
        // Both ends must match before anything is cut. "Call_Vista_01_ME_LU_Interstitial" has 32
        // characters; dropping 5 in front and 13 behind leaves the 14 of "Vista_01_ME_LU".
        // "Call_Vista_01_ME_LU" lacks the ending, stays whole and falls through to the warning.
        var order = placement.StartsWith("Call_", StringComparison.Ordinal) && placement.EndsWith("_Interstitial", StringComparison.Ordinal)
            ? placement["Call_".Length..^"_Interstitial".Length]
            : placement;
        switch (order)
        {
            // True means the name was recognised, not that an ad appeared; the call may have found
            // neither network ready.
            case "LU_01_ME_Vista": Call_LU_01_ME_Vista_Interstitial(); return true;
            case "ME_01_Vista_LU": Call_ME_01_Vista_LU_Interstitial(); return true;
            case "Vista_01_ME_LU": Call_Vista_01_ME_LU_Interstitial(); return true;
            case "ME_01_LU_Vista": Call_ME_01_LU_Vista_Interstitial(); return true;
            default:
                Log.Warning($"No interstitial call for placement '{placement}'");
                return false;
        }
    }

    private bool ShowMeridianInterstitial()
    {
        if (MeridianAds is not { } me || !me.IsInterstitialReady()) return false;
        me.ShowInterstitial();
        // Counted when the show is requested, before the network reports how it went. Nothing is
        // sent while no AnalyticsHandler has started.
        AnalyticsHandler.Analytics?.InterstetialEvent(Meridian);
        return true;
    }

    private bool ShowVistaInterstitial()
    {
        if (VistaAds is not { } vista || !vista.IsReady(VideoPlacement)) return false;
        vista.Show(VideoPlacement);
        AnalyticsHandler.Analytics?.InterstetialEvent(Vista);
        return true;
    }

    // ---- rewarded videos

    /// <summary>Shows a rewarded video from the first network that has one; true when one was shown. The reward comes with the network's event.</summary>
    public bool Call_Rewarded() => ShowRewarded(report: true);

    /// <summary>
    /// Differs from Call_Rewarded in that it sends no analytics event and does not tell the caller
    /// whether a video was shown.
    /// </summary>
    public void Call_Rewarded_Menu() => ShowRewarded(report: false);

    /// <summary>Whether either network has a rewarded video ready to show now.</summary>
    public bool RewardedReady => MeridianAds?.IsRewardedVideoAvailable() == true || VistaAds is { IsInitialized: true } vista && vista.IsReady(RewardedPlacement);

    private bool ShowRewarded(bool report)
    {
        // Gives Vista another chance to start if it was not initialised earlier, even when
        // Meridian ends up showing the video.
        if (VistaAds is { IsInitialized: false }) InitializeVista();
        // Meridian has priority; Vista is asked only when Meridian is missing or has no video
        // available.
        if (MeridianAds is { } me && me.IsRewardedVideoAvailable())
        {
            me.ShowRewardedVideo();
            if (report) AnalyticsHandler.Analytics?.RewardedEvent(Meridian);
            return true;
        }
        if (VistaAds is { } vista && vista.IsReady(RewardedPlacement))
        {
            vista.Show(RewardedPlacement);
            rewardvideo = true;
            if (report) AnalyticsHandler.Analytics?.RewardedEvent(Vista);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Goes to Vista alone, without trying Meridian and without an analytics event.
    /// </summary>
    public void VistaRewrdedVideo()
    {
        // The order of the two tests matters: vista may be null when PrepareVistaCall returns
        // false, and the short circuit keeps it from being used.
        if (!PrepareVistaCall(out var vista) || !vista.IsReady(RewardedPlacement)) return;
        vista.Show(RewardedPlacement);
        rewardvideo = true;
    }

    public void VistaInterstitial()
    {
        if (PrepareVistaCall(out var vista) && vista.IsReady()) vista.Show();
    }

    public void VistaInterstitial_Video()
    {
        if (PrepareVistaCall(out var vista) && vista.IsReady(VideoPlacement)) vista.Show(VideoPlacement);
    }

    /// <summary>
    /// Returns false when Vista is missing or the device is offline, and vista may only be used
    /// after true. True does not promise a started network or a loaded ad, so callers still ask
    /// IsReady.
    /// </summary>
    private bool PrepareVistaCall(out IVistaAds vista)
    {
        vista = VistaAds!;
        if (VistaAds == null || !IsInternetAvailabel()) return false;
        if (!vista.IsInitialized) InitializeVista();
        return true;
    }

    /// <summary>
    /// Pays a finished rewarded video: cash in the menu, a revive in a level. Started by the mediation network's
    /// rewarded event and by the second network's finish of "rewardedVideo" watched to the end.
    /// </summary>
    public void Call_AllRewardedVideoSuccess()
    {
        RewardsGranted++;
        if (Engine.Scenes.ActiveSceneIndex < 1)
        {
            GameControlData.Cash += Reward_CashValue;
            return;
        }
        ReviveOffer.VideoWatched(Engine);
    }

    public void Reset_All_Reward_Placement_Keys() { }

    // ---- banner

    public void Call_Banner()
    {
        MeridianAds?.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        // Vista's banner is a fallback for a Meridian load failure already reported. A failure
        // that arrives after this check has its effect at the next Call_Banner.
        if (isME_BannerLoaded || VistaAds is not { } vista) return;
        vista.SetBannerPosition(BannerPosition.TopCenter);
        vista.ShowBanner(BannerPlacement);
    }

    public void Call_HideBanner()
    {
        // Both networks are told, because either one may have supplied the banner on screen.
        MeridianAds?.DestroyBanner();
        VistaAds?.HideBanner();
    }

    // ---- start-up

    public void InitializeMeridian()
    {
        if (MeridianAds is not { } me) return;
        me.ValidateIntegration();
        me.Init(meridianID);
    }

    private void InitializeVista()
    {
        // A second copy of this component must not listen too: the network's finish would pay its reward twice.
        if (!IsShared || VistaAds is not { } vista || !vista.IsSupported || vista.IsInitialized) return;
        // The listener is registered before Initialize so that callbacks raised during start-up
        // reach this component.
        vista.AddListener(this);
        vista.Initialize(VistaAdsId_And, useVistaAdsTestMode);
    }

    /// <summary>
    /// Missing device services count as offline.
    /// </summary>
    private bool IsInternetAvailabel() => Engine.GetSystem<DeviceServices>()?.Network.IsInternetReachable ?? false;

    // ---- consent

    private bool IsAdsAccepted() => Engine.Store.GetInt(PrefsKeys.AdsAccept, 0) > 0;

    public void AcceptCCPA()
    {
        var meta = new AdMetaData("privacy");
        meta.Set("consent", "true");
        VistaAds?.SetMetaData(meta);
        // Stored even when Vista is absent. Any value above 0 makes IsAdsAccepted true, so Awake
        // will not accept again.
        Engine.Store.SetInt(PrefsKeys.AdsAccept, 1);
    }

    public void AcceptGDPR()
    {
        var meta = new AdMetaData("gdpr");
        meta.Set("consent", "true");
        VistaAds?.SetMetaData(meta);
        Engine.Store.SetInt(PrefsKeys.AdsAccept, 1);
        // Accepting GDPR also accepts the other consent, so Vista receives two metadata sets,
        // "gdpr" and then "privacy".
        AcceptCCPA();
    }

    // ---- the second network's callbacks

    public void OnVistaAdsReady(string placementId) { }

    public void OnVistaAdsDidError(string message) { }

    public void OnVistaAdsDidStart(string placementId) { }

    public void OnVistaAdsDidFinish(string placementId, ShowResult showResult)
    {
        // Only a rewarded video that ran to its end pays; any other result for that placement
        // counts as missed. A finished "video" placement matches neither branch and changes
        // nothing.
        if (placementId == RewardedPlacement && showResult == ShowResult.Finished) Call_AllRewardedVideoSuccess();
        else if (placementId == RewardedPlacement) RewardMissed();
    }

    // A rewarded video that ends without its reward leaves the revive offer waiting on nothing; it goes on counting down.
    private void RewardMissed()
    {
        if (Engine.Scenes.ActiveSceneIndex >= 1) ReviveOffer.VideoMissed();
    }
}
