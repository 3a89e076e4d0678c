namespace Outpost.Game.Level;

/// <summary>
/// The calls level play makes into the sound player, the ad layer, analytics, the review flow and the
/// menu. The panels hold one of these; until those pieces are wired every call does nothing.
/// </summary>
public interface ILevelOutside
{
    void PlayCompleteSound();
    void PlayFailedSound();

    /// <summary>An interstitial for the named placement (one of <see cref="Services.AdPlacements"/>).</summary>
    void RequestInterstitial(string placement);

    /// <summary>
    /// A rewarded video: true when one started (its outcome comes back later through
    /// <see cref="ReviveOffer.VideoWatched"/> or <see cref="ReviveOffer.VideoMissed"/>), false when none was ready.
    /// </summary>
    bool RequestRewarded();

    void LevelCompleteEvent(int level);
    void LevelFailedEvent(int level);
    void LaunchReview();

    /// <summary>Tells the menu the player comes back from a level (it opens on the level selection).</summary>
    void BackFromGamePlay();
}

/// <summary>Nothing outside is wired yet: every call is a no-op.</summary>
public sealed class NoLevelOutside : ILevelOutside
{
    public static readonly NoLevelOutside Instance = new();

    public void PlayCompleteSound() { }
    public void PlayFailedSound() { }
    public void RequestInterstitial(string placement) { }
    public bool RequestRewarded() => false;
    public void LevelCompleteEvent(int level) { }
    public void LevelFailedEvent(int level) { }
    public void LaunchReview() { }
    public void BackFromGamePlay() { }
}
