/*
 * Connects the mediation network to the ad component. OnEnable runs InitializeMeridianCallBacks,
 * which attaches the handlers and keeps the network object in _subscribed; OnDisable and OnDestroy
 * run UnsubscribeMeridian, which detaches them from that same object. A rewarded show is followed
 * through _rewardedThisShow, from opened through rewarded to closed, and ends in
 * Call_AllRewardedVideoSuccess or RewardMissed, the two methods the second network's finish
 * callback also ends in. The banner handlers set isME_BannerLoaded, which Call_Banner reads to
 * decide whether to bring in the second network. Failures are logged at Info, everything else at
 * Debug.
 */
using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Services.Ads;

namespace Outpost.Game.Services;

// The mediation network's events: one handler each, subscribed while this is the shared instance. Nearly all of
// them only log; the few with an effect pass it on to the rest of the component (the reward, a new interstitial
// load, the banner state).
public sealed partial class LumenMeridianVista
{
    /// <summary>
    /// Starts each handler's log line and also the banner texts written to statusLabel, so changing
    /// it changes what that label shows. The trailing space lets the event name be appended
    /// directly.
    /// </summary>
    private const string Got = "vista-script: I got ";

    /// <summary>
    /// The network object the handlers are attached to, or null while none are. It is kept apart
    /// from MeridianAds because that property looks the network up anew on each read, while
    /// handlers have to be removed from the very object they were added to.
    /// </summary>
    private IMeridianAds? _subscribed;
    /// <summary>
    /// Whether the current rewarded show has already paid. It carries that fact from the rewarded
    /// event to the closed event, which has no argument to tell a video watched to its reward from
    /// one left early.
    /// </summary>
    private bool _rewardedThisShow;

    /// <summary>
    /// Attaches the handlers once. It relies on Awake having settled Instance first, since a copy
    /// that is not the shared one must stay detached. Without a network it leaves _subscribed null,
    /// so a later OnEnable can try again.
    /// </summary>
    public void InitializeMeridianCallBacks()
    {
        // The last test makes a repeated call harmless: adding the same handler twice to a C#
        // event runs it twice, so one rewarded video would pay 200 cash instead of 100 at the
        // default Reward_CashValue.
        if (!IsShared || MeridianAds is not { } me || _subscribed != null) return;
        _subscribed = me;
        // This list and the one in UnsubscribeMeridian must stay in step. A handler added only
        // here would keep running after the component is disabled, and would gain one more copy
        // each time it is enabled again.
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

    /// <summary>
    /// Detaches everything InitializeMeridianCallBacks attached. Both OnDisable and OnDestroy call
    /// it, so it may run twice in a row; the second run finds _subscribed null and returns.
    /// </summary>
    private void UnsubscribeMeridian()
    {
        if (_subscribed is not { } me) return;
        // Clearing the field is what allows a component that is disabled and then enabled again to
        // subscribe afresh, because InitializeMeridianCallBacks refuses while it is set.
        _subscribed = null;
        // Removal works without stored delegates because C# compares delegates by target and
        // method, so a new one made from the same method of this instance matches the one added.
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

    /// <summary>
    /// The value is only logged. RewardedReady and ShowRewarded ask the network with
    /// IsRewardedVideoAvailable at the moment they need to know, so no copy is kept here that could
    /// go stale.
    /// </summary>
    private void RewardedVideoAvailabilityChangedEvent(bool canShowAd) => Log.Debug(Got + "RewardedVideoAvailabilityChangedEvent, value = " + (canShowAd ? "True" : "False"));

    private void RewardedVideoAdOpenedEvent()
    {
        Log.Debug(Got + "RewardedVideoAdOpenedEvent");
        // Each show starts unpaid. Should a rewarded event arrive after its closed event, the flag
        // would be left true; clearing it here keeps that from hiding a missed reward in the next
        // show.
        _rewardedThisShow = false;
    }

    /// <summary>
    /// Pays as soon as the network reports the reward, without waiting for the video to close. The
    /// amount and name in the placement are only logged: with an amount of 5, the menu scene (index
    /// 0) still adds Reward_CashValue, 100 by default, and a level gives a revive.
    /// </summary>
    private void RewardedVideoAdRewardedEvent(AdPlacement ssp)
    {
        Log.Debug(Got + "RewardedVideoAdRewardedEvent, amount = " + Num(ssp.RewardAmount) + " name = " + ssp.RewardName);
        // Set before paying, so the closed event that follows does not also report the reward as
        // missed.
        _rewardedThisShow = true;
        Call_AllRewardedVideoSuccess();
    }

    private void RewardedVideoAdClosedEvent()
    {
        Log.Debug(Got + "RewardedVideoAdClosedEvent");
        // Opened, rewarded, closed leaves the flag true here and nothing more happens. Opened,
        // closed leaves it false, so RewardMissed tells the revive offer in a level (scene index 1
        // or higher) and does nothing in the menu.
        if (!_rewardedThisShow) RewardMissed();
        _rewardedThisShow = false;
    }

    private void RewardedVideoAdStartedEvent() => Log.Debug(Got + "RewardedVideoAdStartedEvent");

    private void RewardedVideoAdEndedEvent() => Log.Debug(Got + "RewardedVideoAdEndedEvent");

    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        Log.Info(Got + "RewardedVideoAdShowFailedEvent, code :  " + Num(error.Code) + ", description : " + error.Description);
        // ShowRewarded returns true once it has asked for the video, so a show that then fails is
        // made known here. The flag is not consulted: a failed show counts as missed.
        RewardMissed();
    }

    private void RewardedVideoAdClickedEvent(AdPlacement ssp) => Log.Debug(Got + "RewardedVideoAdClickedEvent, name = " + ssp.RewardName);

    private void RewardedVideoAdLoadedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdLoadedDemandOnlyEvent for instance: " + instanceId);

    private void RewardedVideoAdLoadFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info(Got + "RewardedVideoAdLoadFailedDemandOnlyEvent for instance: " + instanceId + ", code :  " + Num(error.Code) + ", description : " + error.Description);

    private void RewardedVideoAdOpenedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdOpenedDemandOnlyEvent for instance: " + instanceId);

    /// <summary>
    /// Only logs, unlike RewardedVideoAdRewardedEvent: it neither pays nor sets _rewardedThisShow.
    /// The other per-instance handlers likewise leave the component's state alone.
    /// </summary>
    private void RewardedVideoAdRewardedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdRewardedDemandOnlyEvent for instance: " + instanceId);

    private void RewardedVideoAdClosedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdClosedDemandOnlyEvent for instance: " + instanceId);

    private void RewardedVideoAdShowFailedDemandOnlyEvent(string instanceId, AdError error) =>
        Log.Info(Got + "RewardedVideoAdShowFailedDemandOnlyEvent for instance: " + instanceId + ", code :  " + Num(error.Code) + ", description : " + error.Description);

    private void RewardedVideoAdClickedDemandOnlyEvent(string instanceId) => Log.Debug(Got + "RewardedVideoAdClickedDemandOnlyEvent for instance: " + instanceId);

    /// <summary>
    /// Nothing is stored, as ShowMeridianInterstitial asks IsInterstitialReady each time before
    /// showing.
    /// </summary>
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
        // Start loads only the first interstitial, so the next is requested once this one is
        // closed; otherwise ShowMeridianInterstitial would have none ready and callers would turn
        // to the second network.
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
        // While this is true, Call_Banner asks only the mediation network for a banner and returns
        // before reaching the second one.
        isME_BannerLoaded = true;
        // The label is optional; without one the event is still logged and the flag still set.
        if (statusLabel.Exists()) statusLabel!.Text = Got + "BannerAdLoadedEvent";
    }

    private void BannerAdLoadFailedEvent(AdError error)
    {
        Log.Info(Got + "BannerAdLoadFailedEvent, code: " + Num(error.Code) + ", description : " + error.Description);
        if (statusLabel.Exists()) statusLabel!.Text = Got + "BannerAdLoadFailedEvent, code:";
        // Lets the next Call_Banner also show the second network's banner. The field starts true,
        // so a first call asks the mediation network alone; after a failure here, a second call
        // asks it again and shows the other banner too.
        isME_BannerLoaded = false;
    }

    private void BannerAdClickedEvent() => Log.Debug(Got + "BannerAdClickedEvent");

    private void BannerAdScreenPresentedEvent() => Log.Debug(Got + "BannerAdScreenPresentedEvent");

    private void BannerAdScreenDismissedEvent() => Log.Debug(Got + "BannerAdScreenDismissedEvent");

    private void BannerAdLeftApplicationEvent() => Log.Debug(Got + "BannerAdLeftApplicationEvent");

    /// <summary>
    /// The invariant culture keeps logged numbers alike on every device: -1 is written with a plain
    /// hyphen even where the device's culture uses another minus sign.
    /// </summary>
    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
