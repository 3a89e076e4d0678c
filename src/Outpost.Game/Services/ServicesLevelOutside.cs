using Outpost.Engine.Core;
using Outpost.Game.Frontend;
using Outpost.Game.Level;

namespace Outpost.Game.Services;

/// <summary>
/// What level play asks of the outside, with the services connected: the ad component's interstitials and
/// rewarded video, the analytics events and the review flow; the sounds and the way back to the menu stay
/// the front end's.
/// </summary>
public sealed class ServicesLevelOutside(GameEngine engine, InAppReviews? reviews) : ILevelOutside
{
    private readonly MenuLevelOutside _frontEnd = new(engine);

    public void PlayCompleteSound() => _frontEnd.PlayCompleteSound();

    public void PlayFailedSound() => _frontEnd.PlayFailedSound();

    public void RequestInterstitial(string placement) => LumenMeridianVista.Instance?.CallInterstitial(placement);

    public bool RequestRewarded() => LumenMeridianVista.Instance?.Call_Rewarded() ?? false;

    public void LevelCompleteEvent(int level) => AnalyticsHandler.Analytics?.EventComplete(level);

    public void LevelFailedEvent(int level) => AnalyticsHandler.Analytics?.EventFail(level);

    public void LaunchReview()
    {
        if (reviews != null && !reviews.IsDestroyed) reviews.RateUs();
    }

    public void BackFromGamePlay() => _frontEnd.BackFromGamePlay();
}
