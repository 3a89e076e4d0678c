using System.Collections;
using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Game.Hud;
using Outpost.Game.Player;

namespace Outpost.Game.Level;

/// <summary>
/// The revive rule of a level, whole: health below <see cref="HealthThreshold"/> earns the offer, which stops
/// game time and counts down in real time; a rewarded video watched to the end brings the player back at full
/// health and play resumes; one that ends without its reward lets the countdown run on; running out fails the
/// level. The player's health asks it, the panels on the same object show it, the ad layer reports the video's
/// outcome to it. As often as the health falls, the offer opens again. Main thread.
/// </summary>
public sealed class ReviveOffer : Component
{
    /// <summary>Health below this opens the offer.</summary>
    public const float HealthThreshold = 5f;

    /// <summary>The health a watched video gives back.</summary>
    public const float RevivedHealth = 100f;

    /// <summary>The countdown starts this full and the bar shows what is left of it.</summary>
    public const float CountdownUnits = 10f;

    /// <summary>What each step of the countdown takes off: from full it runs out on the 143rd step.</summary>
    public const float StepUnits = 0.07f;

    private const double StepSeconds = 0.1;

    private GamePlayUI? _panels;
    private float _reviveTimer = CountdownUnits;
    private bool stopTime = true;
    private bool _waitingForVideo;
    private double _nextStep;
    private WaitUntil? _step;

    /// <summary>Whether health at this value earns the offer.</summary>
    public static bool IsDue(float health) => health < HealthThreshold;

    /// <summary>How many times the offer was opened in this level.</summary>
    public int Requests { get; private set; }

    /// <summary>Remaining countdown units (10 full, below 0 runs out).</summary>
    public float Remaining => _reviveTimer;

    /// <summary>Whole seconds of real time the offer has left, rounded up (15 when it opens).</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(_reviveTimer / StepUnits * (float)StepSeconds - 1e-3f));

    /// <summary>True while the countdown may run: from the opening until Yes starts a video, No, or the end.</summary>
    public bool CountingDown => stopTime;

    private GamePlayUI? Panels => _panels ??= GetComponent<GamePlayUI>();

    /// <summary>The offer of the level now playing; none in a scene without the level's panels.</summary>
    private static ReviveOffer? Current => GamePlayUI.Instance?.Offer;

    /// <summary>Opens the offer afresh: game time stops, the bar fills and counts down in real time.</summary>
    public void Open()
    {
        Requests++;
        // A second opening while one runs starts one countdown from full, not two side by side.
        StopAllRoutines();
        Time.TimeScale = 0f;
        _reviveTimer = CountdownUnits;
        stopTime = true;
        _waitingForVideo = false;
        Panels?.ShowReviveOffer(1f, SecondsLeft);
        StartRoutine(Countdown());
    }

    /// <summary>A rewarded video has started for the offer: the countdown stops and the panel waits for the reward.</summary>
    public void WaitForVideo()
    {
        StopAllRoutines();
        stopTime = false;
        _waitingForVideo = true;
    }

    /// <summary>The offer is over (No, the end of the countdown, or the reward): nothing counts down any more.</summary>
    public void Close()
    {
        stopTime = false;
        _waitingForVideo = false;
    }

    /// <summary>
    /// The ad layer's word that a rewarded video was watched to the end in a level: the player is back at full
    /// health, game time runs again and the panels close the offer. Of the player's health and the panels it
    /// touches only those the scene has.
    /// </summary>
    public static void VideoWatched(GameEngine engine)
    {
        if (SimplePlayerHealth.Instance is { } health) health.health = RevivedHealth;
        engine.Time.TimeScale = 1f;
        GamePlayUI.Instance?.OnRewardComplete();
        engine.Log.Debug("Revive Done !");
    }

    /// <summary>
    /// The ad layer's word that the rewarded video ended without its reward (skipped, failed): an offer that was
    /// waiting on it counts down again from where it stopped, so No or the end of the countdown still lead on.
    /// </summary>
    public static void VideoMissed() => Current?.CountDownAgain();

    private void CountDownAgain()
    {
        if (!_waitingForVideo) return;
        _waitingForVideo = false;
        stopTime = true;
        StartRoutine(Countdown());
    }

    // Steps of 0.1 s of real time, each due from the previous one's due time rather than from the frame it
    // resumed on, so the bar runs out after 14.3 s whatever the frame rate.
    private IEnumerator Countdown()
    {
        _step ??= new WaitUntil(StepDue);
        _nextStep = Time.RealtimeSinceStartup;
        while (_reviveTimer != 0f && stopTime)
        {
            Log.Debug("Revive Will be Off In " + _reviveTimer.ToString(CultureInfo.InvariantCulture));
            _nextStep += StepSeconds;
            yield return _step;
            _reviveTimer -= StepUnits;
            Panels?.ShowReviveCountdown(_reviveTimer / CountdownUnits, SecondsLeft);
            if (_reviveTimer < 0f)
            {
                if (Panels is { } panels) panels.OnReviveNo();
                else Close();
            }
        }
    }

    private bool StepDue() => Time.RealtimeSinceStartup >= _nextStep - 1e-6;
}
