using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Services.Ads;
using Outpost.Services.Device;

namespace Outpost.Game.Services;

/// <summary>
/// The game's one ad component: starts both networks, logs every mediation event, shows interstitials in
/// each call's fixed network order, plays rewarded videos whose reward pays cash in the menu or revives the
/// player in a level, shows the top banner, and passes consent. It survives scene loads. Main thread; the
/// networks deliver their events here on the main thread.
/// </summary>
public sealed class LumenMeridianVista : Component, IVistaListener
{
    public const string Meridian = "Meridian", Vista = "Vista";
    public const string RewardedPlacement = "rewardedVideo", VideoPlacement = "video", BannerPlacement = "bannerAds";
    private const string Got = "vista-script: I got ";

    [ThreadStatic]
    public static LumenMeridianVista? Instance;

    public bool AcceptGDPRPVCOnAwake;
    public string VistaAdsId_And = "";
    public bool useVistaAdsTestMode;
    public string meridianID = "";
    private bool isME_BannerLoaded = true;
    public string LU_Banner = "", LUInterstitial = "", LUInterstitial_02 = "", LURewarded = "";
    public bool isTest;
    public TextLabel? statusLabel;
    public bool isLUBannerLoaded;
    public bool rewardvideo;
    public bool DoubleCoin;
    public int Reward_CashValue = 100;

    private IMeridianAds? _subscribed;
    private bool _rewardedThisShow;

    /// <summary>Rewards paid out (cash or revive) since this component was created.</summary>
    public int RewardsGranted { get; private set; }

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

    protected override void OnEnable() => InitializeMeridianCallBacks();

    // A second copy of this component (its scene loaded again) would otherwise answer every event too and pay
    // each reward twice; and a destroyed one must not pay anything.
    protected override void OnDisable() => UnsubscribeMeridian();

    protected override void Start()
    {
        InitializeMeridian();
        MeridianAds?.LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        UnsubscribeMeridian();
        if (IsShared) Instance = null;
    }

    // ---- interstitials

    public void Call_LU_01_ME_Vista_Interstitial()
    {
        if (!ShowMeridianInterstitial()) ShowVistaInterstitial();
    }

    public void Call_ME_01_Vista_LU_Interstitial()
    {
        if (!ShowMeridianInterstitial()) ShowVistaInterstitial();
    }

    public void Call_Vista_01_ME_LU_Interstitial()
    {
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
        var order = placement.StartsWith("Call_", StringComparison.Ordinal) && placement.EndsWith("_Interstitial", StringComparison.Ordinal)
            ? placement["Call_".Length..^"_Interstitial".Length]
            : placement;
        switch (order)
        {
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

    public void Call_Rewarded_Menu() => ShowRewarded(report: false);

    /// <summary>Whether either network has a rewarded video ready to show now.</summary>
    public bool RewardedReady => MeridianAds?.IsRewardedVideoAvailable() == true || VistaAds is { IsInitialized: true } vista && vista.IsReady(RewardedPlacement);

    private bool ShowRewarded(bool report)
    {
        if (VistaAds is { IsInitialized: false }) InitializeVista();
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

    public void VistaRewrdedVideo()
    {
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

    private bool PrepareVistaCall(out IVistaAds vista)
    {
        vista = VistaAds!;
        if (VistaAds == null || !IsInternetAvailabel()) return false;
        if (!vista.IsInitialized) InitializeVista();
        return true;
    }

    /// <summary>Pays a finished rewarded video: cash in the menu, a revive in a level.</summary>
    public void Call_AllRewardedVideoSuccess()
    {
        RewardsGranted++;
        if (Engine.Scenes.ActiveSceneIndex < 1)
        {
            GameControlData.Cash += Reward_CashValue;
            return;
        }
        if (SimplePlayerHealth.Instance is { } health) health.health = 100f;
        Time.TimeScale = 1f;
        GamePlayUI.Instance?.OnRewardComplete();
        Log.Debug("Revive Done !");
    }

    public void Reset_All_Reward_Placement_Keys() { }

    // ---- banner

    public void Call_Banner()
    {
        MeridianAds?.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        if (isME_BannerLoaded || VistaAds is not { } vista) return;
        vista.SetBannerPosition(BannerPosition.TopCenter);
        vista.ShowBanner(BannerPlacement);
    }

    public void Call_HideBanner()
    {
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

    public void InitializeMeridianCallBacks()
    {
        if (!IsShared || MeridianAds is not { } me || _subscribed != null) return;
        _subscribed = me;
        me.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        me.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        me.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        me.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        me.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        me.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        me.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        me.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
        me.RewardedVideoAdLoadedDemandOnlyEvent += RewardedVideoAdLoadedDemandOnlyEvent;
        me.RewardedVideoAdLoadFailedDemandOnlyEvent += RewardedVideoAdLoadFailedDemandOnlyEvent;
        me.RewardedVideoAdOpenedDemandOnlyEvent += RewardedVideoAdOpenedDemandOnlyEvent;
        me.RewardedVideoAdRewardedDemandOnlyEvent += RewardedVideoAdRewardedDemandOnlyEvent;
        me.RewardedVideoAdClosedDemandOnlyEvent += RewardedVideoAdClosedDemandOnlyEvent;
        me.RewardedVideoAdShowFailedDemandOnlyEvent += RewardedVideoAdShowFailedDemandOnlyEvent;
        me.RewardedVideoAdClickedDemandOnlyEvent += RewardedVideoAdClickedDemandOnlyEvent;
        me.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        me.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        me.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        me.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        me.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        me.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        me.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        me.InterstitialAdReadyDemandOnlyEvent += InterstitialAdReadyDemandOnlyEvent;
        me.InterstitialAdLoadFailedDemandOnlyEvent += InterstitialAdLoadFailedDemandOnlyEvent;
        me.InterstitialAdShowFailedDemandOnlyEvent += InterstitialAdShowFailedDemandOnlyEvent;
        me.InterstitialAdClickedDemandOnlyEvent += InterstitialAdClickedDemandOnlyEvent;
        me.InterstitialAdOpenedDemandOnlyEvent += InterstitialAdOpenedDemandOnlyEvent;
        me.InterstitialAdClosedDemandOnlyEvent += InterstitialAdClosedDemandOnlyEvent;
        me.BannerAdLoadedEvent += BannerAdLoadedEvent;
        me.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        me.BannerAdClickedEvent += BannerAdClickedEvent;
        me.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        me.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        me.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
    }

    private void UnsubscribeMeridian()
    {
        if (_subscribed is not { } me) return;
        _subscribed = null;
        me.RewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
        me.RewardedVideoAdOpenedEvent -= RewardedVideoAdOpenedEvent;
        me.RewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        me.RewardedVideoAdClosedEvent -= RewardedVideoAdClosedEvent;
        me.RewardedVideoAdStartedEvent -= RewardedVideoAdStartedEvent;
        me.RewardedVideoAdEndedEvent -= RewardedVideoAdEndedEvent;
        me.RewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        me.RewardedVideoAdClickedEvent -= RewardedVideoAdClickedEvent;
        me.RewardedVideoAdLoadedDemandOnlyEvent -= RewardedVideoAdLoadedDemandOnlyEvent;
        me.RewardedVideoAdLoadFailedDemandOnlyEvent -= RewardedVideoAdLoadFailedDemandOnlyEvent;
        me.RewardedVideoAdOpenedDemandOnlyEvent -= RewardedVideoAdOpenedDemandOnlyEvent;
        me.RewardedVideoAdRewardedDemandOnlyEvent -= RewardedVideoAdRewardedDemandOnlyEvent;
        me.RewardedVideoAdClosedDemandOnlyEvent -= RewardedVideoAdClosedDemandOnlyEvent;
        me.RewardedVideoAdShowFailedDemandOnlyEvent -= RewardedVideoAdShowFailedDemandOnlyEvent;
        me.RewardedVideoAdClickedDemandOnlyEvent -= RewardedVideoAdClickedDemandOnlyEvent;
        me.InterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        me.InterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        me.InterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        me.InterstitialAdShowFailedEvent -= InterstitialAdShowFailedEvent;
        me.InterstitialAdClickedEvent -= InterstitialAdClickedEvent;
        me.InterstitialAdOpenedEvent -= InterstitialAdOpenedEvent;
        me.InterstitialAdClosedEvent -= InterstitialAdClosedEvent;
        me.InterstitialAdReadyDemandOnlyEvent -= InterstitialAdReadyDemandOnlyEvent;
        me.InterstitialAdLoadFailedDemandOnlyEvent -= InterstitialAdLoadFailedDemandOnlyEvent;
        me.InterstitialAdShowFailedDemandOnlyEvent -= InterstitialAdShowFailedDemandOnlyEvent;
        me.InterstitialAdClickedDemandOnlyEvent -= InterstitialAdClickedDemandOnlyEvent;
        me.InterstitialAdOpenedDemandOnlyEvent -= InterstitialAdOpenedDemandOnlyEvent;
        me.InterstitialAdClosedDemandOnlyEvent -= InterstitialAdClosedDemandOnlyEvent;
        me.BannerAdLoadedEvent -= BannerAdLoadedEvent;
        me.BannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
        me.BannerAdClickedEvent -= BannerAdClickedEvent;
        me.BannerAdScreenPresentedEvent -= BannerAdScreenPresentedEvent;
        me.BannerAdScreenDismissedEvent -= BannerAdScreenDismissedEvent;
        me.BannerAdLeftApplicationEvent -= BannerAdLeftApplicationEvent;
    }

    private void InitializeVista()
    {
        // A second copy of this component must not listen too: the network's finish would pay its reward twice.
        if (!IsShared || VistaAds is not { } vista || !vista.IsSupported || vista.IsInitialized) return;
        vista.AddListener(this);
        vista.Initialize(VistaAdsId_And, useVistaAdsTestMode);
    }

    private bool IsInternetAvailabel() => Engine.GetSystem<DeviceServices>()?.Network.IsInternetReachable ?? false;

    // ---- consent

    private bool IsAdsAccepted() => Engine.Store.GetInt(PrefsKeys.AdsAccept, 0) > 0;

    public void AcceptCCPA()
    {
        var meta = new AdMetaData("privacy");
        meta.Set("consent", "true");
        VistaAds?.SetMetaData(meta);
        Engine.Store.SetInt(PrefsKeys.AdsAccept, 1);
    }

    public void AcceptGDPR()
    {
        var meta = new AdMetaData("gdpr");
        meta.Set("consent", "true");
        VistaAds?.SetMetaData(meta);
        Engine.Store.SetInt(PrefsKeys.AdsAccept, 1);
        AcceptCCPA();
    }

    // ---- the second network's callbacks

    public void OnVistaAdsReady(string placementId) { }

    public void OnVistaAdsDidError(string message) { }

    public void OnVistaAdsDidStart(string placementId) { }

    public void OnVistaAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (placementId == RewardedPlacement && showResult == ShowResult.Finished) Call_AllRewardedVideoSuccess();
        else if (placementId == RewardedPlacement) RewardMissed();
    }

    // A rewarded video that ends without its reward leaves the revive offer waiting on nothing; it goes on counting down.
    private void RewardMissed()
    {
        if (Engine.Scenes.ActiveSceneIndex >= 1) GamePlayUI.Instance?.OnRewardMissed();
    }

    // ---- the mediation network's events

    private void RewardedVideoAvailabilityChangedEvent(bool canShowAd) => Log.Debug(Got + "RewardedVideoAvailabilityChangedEvent, value = " + (canShowAd ? "True" : "False"));

    private void RewardedVideoAdOpenedEvent()
    {
        Log.Debug(Got + "RewardedVideoAdOpenedEvent");
        _rewardedThisShow = false;
    }

    private void RewardedVideoAdRewardedEvent(AdPlacement ssp)
    {
        Log.Debug(Got + "RewardedVideoAdRewardedEvent, amount = " + Num(ssp.RewardAmount) + " name = " + ssp.RewardName);
        _rewardedThisShow = true;
        Call_AllRewardedVideoSuccess();
    }

    private void RewardedVideoAdClosedEvent()
    {
        Log.Debug(Got + "RewardedVideoAdClosedEvent");
        if (!_rewardedThisShow) RewardMissed();
        _rewardedThisShow = false;
    }

    private void RewardedVideoAdStartedEvent() => Log.Debug(Got + "RewardedVideoAdStartedEvent");

    private void RewardedVideoAdEndedEvent() => Log.Debug(Got + "RewardedVideoAdEndedEvent");

    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        Log.Info(Got + "RewardedVideoAdShowFailedEvent, code :  " + Num(error.Code) + ", description : " + error.Description);
        RewardMissed();
    }

    private void RewardedVideoAdClickedEvent(AdPlacement ssp) => Log.Debug(Got + "RewardedVideoAdClickedEvent, name = " + ssp.RewardName);

    private void RewardedVideoAdLoadedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdLoadedDemandOnlyEvent for instance: " + instanceId);

    private void RewardedVideoAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info(Got + "RewardedVideoAdLoadFailedDemandOnlyEvent for instance: " + instanceId + ", code :  " + Num(error.Code) + ", description : " + error.Description);

    private void RewardedVideoAdOpenedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdOpenedDemandOnlyEvent for instance: " + instanceId);

    private void RewardedVideoAdRewardedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdRewardedDemandOnlyEvent for instance: " + instanceId);

    private void RewardedVideoAdClosedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdClosedDemandOnlyEvent for instance: " + instanceId);

    private void RewardedVideoAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info(Got + "RewardedVideoAdShowFailedDemandOnlyEvent for instance: " + instanceId + ", code :  " + Num(error.Code) + ", description : " + error.Description);

    private void RewardedVideoAdClickedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdClickedDemandOnlyEvent for instance: " + instanceId);

    private void InterstitialAdReadyEvent() => Log.Debug(Got + "InterstitialAdReadyEvent");

    private void InterstitialAdLoadFailedEvent(AdError error)
    {
        Log.Info(Got + "InterstitialAdLoadFailedEvent, code: " + Num(error.Code) + ", description : " + error.Description);
        MeridianAds?.LoadInterstitial();
    }

    private void InterstitialAdShowSucceededEvent() => Log.Debug(Got + "InterstitialAdShowSucceededEvent");

    private void InterstitialAdShowFailedEvent(AdError error) =>
        Log.Info(Got + "InterstitialAdShowFailedEvent, code :  " + Num(error.Code) + ", description : " + error.Description);

    private void InterstitialAdClickedEvent() => Log.Debug(Got + "InterstitialAdClickedEvent");

    private void InterstitialAdOpenedEvent() => Log.Debug(Got + "InterstitialAdOpenedEvent");

    private void InterstitialAdClosedEvent()
    {
        Log.Debug(Got + "InterstitialAdClosedEvent");
        MeridianAds?.LoadInterstitial();
    }

    private void InterstitialAdReadyDemandOnlyEvent(string instanceId) => Log.Debug(Got + "InterstitialAdReadyDemandOnlyEvent for instance: " + instanceId);

    private void InterstitialAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info(Got + "InterstitialAdLoadFailedDemandOnlyEvent for instance: " + instanceId + ", error code: " + Num(error.Code) + ",error description : " + error.Description);

    private void InterstitialAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info(Got + "InterstitialAdShowFailedDemandOnlyEvent for instance: " + instanceId + ", error code :  " + Num(error.Code) + ",error description : " + error.Description);

    private void InterstitialAdClickedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "InterstitialAdClickedDemandOnlyEvent for instance: " + instanceId);

    private void InterstitialAdOpenedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "InterstitialAdOpenedDemandOnlyEvent for instance: " + instanceId);

    private void InterstitialAdClosedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "InterstitialAdClosedDemandOnlyEvent for instance: " + instanceId);

    private void BannerAdLoadedEvent()
    {
        Log.Debug(Got + "BannerAdLoadedEvent");
        isME_BannerLoaded = true;
        if (statusLabel.Exists()) statusLabel!.Text = Got + "BannerAdLoadedEvent";
    }

    private void BannerAdLoadFailedEvent(AdError error)
    {
        Log.Info(Got + "BannerAdLoadFailedEvent, code: " + Num(error.Code) + ", description : " + error.Description);
        if (statusLabel.Exists()) statusLabel!.Text = Got + "BannerAdLoadFailedEvent, code:";
        isME_BannerLoaded = false;
    }

    private void BannerAdClickedEvent() => Log.Debug(Got + "BannerAdClickedEvent");

    private void BannerAdScreenPresentedEvent() => Log.Debug(Got + "BannerAdScreenPresentedEvent");

    private void BannerAdScreenDismissedEvent() => Log.Debug(Got + "BannerAdScreenDismissedEvent");

    private void BannerAdLeftApplicationEvent() => Log.Debug(Got + "BannerAdLeftApplicationEvent");

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
