using Outpost.Game.Level;

namespace Outpost.Game.Frontend;

/// <summary>
/// What level play asks of the front end: the result sounds from the scene's sound player, the way back
/// to the menu's level selection, and the ad requests (through <see cref="MenuAds"/>, silent until the ad
/// layer lands). Analytics and the review flow are not part of the front end and stay no-ops here.
/// </summary>
public sealed class MenuLevelOutside : ILevelOutside
{
    public void PlayCompleteSound() => SoundHandler.Instance?.PlayCompleteSound();

    public void PlayFailedSound() => SoundHandler.Instance?.PlayFailedSound();

    public void RequestInterstitial(string placement) => MenuAds.Interstitial(placement);

    public bool RequestRewarded()
    {
        MenuAds.Rewarded();
        return MenuAds.Layer != null;
    }

    public void LevelCompleteEvent(int level) { }

    public void LevelFailedEvent(int level) { }

    public void LaunchReview() { }

    public void BackFromGamePlay() => MenuHandler.BackFromGamePlay = true;
}
