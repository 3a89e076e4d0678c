using System.Collections;
using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Services;

namespace Outpost.Game.Level;

/// <summary>
/// The panels over a level: on-screen controls, pause, complete, failed, rate-us and the revive offer.
/// Ends the level on the player's side (time stopped, result shown, reward and unlock on a win) and
/// leaves it for the menu or restarts it. Main thread only.
/// </summary>
public sealed class GamePlayUI : Component
{
    /// <summary>Cash a won level grants, replays included.</summary>
    public const int LevelReward = 100;

    /// <summary>The revive countdown starts this full and the bar shows what is left of it.</summary>
    public const float ReviveCountdownUnits = 10f;

    /// <summary>What each step of the countdown takes off: from full it runs out on the 143rd step.</summary>
    public const float ReviveStepUnits = 0.07f;

    private const double CountdownStepSeconds = 0.1;

    /// <summary>Shown on the revive offer when Yes finds no rewarded video ready.</summary>
    public const string NoVideoText = "No video is available right now.";

    [ThreadStatic]
    public static GamePlayUI? Instance;

    // Settings, filled in by the chapter scene.
    public GameObject? ControlsPanel;
    public string _menuSceneName = "Menu";
    public IKitPlayer? firstPersonPlayer;
    public IPlayerHealth? playerHealth;
    public GameObject? FailPanel;
    public TextLabel? _timerF, _totalKillsF, _headshotsF, _cashF;
    public GameObject? PausePanel;

    /// <summary>The level's settings, opened from the pause panel; optional.</summary>
    public GameObject? SettingsPanel;
    public GameObject? CompletePanel;
    public TextLabel? _timerC, _totalKillsC, _headshotsC, _cashC;
    public GameObject? RateUsPanel;
    public GameObject? revivePanel;
    public Image? _reviveFill;

    /// <summary>The whole seconds left on the revive offer; optional.</summary>
    public TextLabel? _reviveSeconds;

    /// <summary>The revive offer's line that says no video is available; hidden until Yes finds none.</summary>
    public TextLabel? _noVideoText;
    public GameObject[] _rightHandControls = [];
    public GameObject[] _leftHandControls = [];

    /// <summary>The sound player, ads, analytics, review and menu; nothing until they are wired.</summary>
    public ILevelOutside Outside = NoLevelOutside.Instance;

    private bool once = true;
    private bool _touchLayoutShown;
    private float _reviveTimer = ReviveCountdownUnits;
    private bool stopTime = true;
    private double _nextCountdownStep;
    private WaitUntil? _countdownStep;

    /// <summary>Remaining revive countdown units (10 full, below 0 runs out).</summary>
    public float ReviveRemaining => _reviveTimer;

    /// <summary>How the level stands on the player's side.</summary>
    public LevelResult Result { get; private set; } = LevelResult.Running;

    protected override void Start()
    {
        Instance = this;
        once = true;
        InvertControls(GameControlData.InverSetting);
    }

    // Runs while game time is stopped too: the kit's own damage can end the level without a revive offer.
    protected override void Update()
    {
        // The first touch on a touch screen brings the on-screen controls up for the rest of the run.
        if (!_touchLayoutShown && TouchScreenInUse) InvertControls(GameControlData.InverSetting);
        if (firstPersonPlayer == null || firstPersonPlayer.HitPoints > 0 || !once) return;
        if (playerHealth != null) playerHealth.Enabled = false;
        FailWithControllerNumbers();
        once = false;
    }

    public void LevelComplete(int totalKills, int headShots, string _timer)
    {
        Time.TimeScale = 0f;
        GameControlData.Cash += LevelReward;
        SetText(_timerC, _timer);
        SetText(_totalKillsC, Decimal(totalKills));
        SetText(_headshotsC, Decimal(headShots));
        SetText(_cashC, Decimal(GameControlData.Cash) + "$");
        if (GameControlData.LevelSelected == GameControlData.LevelUnlocked) GameControlData.LevelUnlocked += 1;
        SetActive(CompletePanel, true);
        SetActive(ControlsPanel, false);
        Result = LevelResult.Complete;
        Outside.PlayCompleteSound();
        Outside.RequestInterstitial(AdPlacements.LevelEnd);
        Outside.LevelCompleteEvent(GameControlData.LevelSelected);
    }

    public void LevelFailed(int totalKills, int headShots, string _timer)
    {
        Log.Debug("Game Over");
        Time.TimeScale = 0f;
        SetText(_timerF, _timer);
        SetText(_totalKillsF, Decimal(totalKills));
        SetText(_headshotsF, Decimal(headShots));
        SetText(_cashF, "0");
        SetActive(FailPanel, true);
        SetActive(ControlsPanel, false);
        Result = LevelResult.Failed;
        Outside.PlayFailedSound();
        Outside.RequestInterstitial(AdPlacements.LevelEnd);
        Outside.LevelFailedEvent(GameControlData.LevelSelected);
    }

    /// <summary>How many times the revive offer was opened in this level.</summary>
    public int ReviveRequests { get; private set; }

    /// <summary>Opens the revive offer afresh: game time stops, the bar fills and counts down in real time.</summary>
    public void Revive()
    {
        ReviveRequests++;
        Time.TimeScale = 0f;
        _reviveTimer = ReviveCountdownUnits;
        if (_reviveFill.Exists()) _reviveFill!.FillAmount = 1f;
        ShowReviveSeconds();
        if (_noVideoText.Exists()) _noVideoText!.GameObject.SetActive(false);
        stopTime = true;
        SetActive(ControlsPanel, false);
        StartRoutine(ReviveCountdown());
        SetActive(revivePanel, true);
    }

    // Steps of 0.1 s of real time, each due from the previous one's due time rather than from the frame it
    // resumed on, so the bar runs out after 14.3 s whatever the frame rate.
    private IEnumerator ReviveCountdown()
    {
        _countdownStep ??= new WaitUntil(CountdownStepDue);
        _nextCountdownStep = Time.RealtimeSinceStartup;
        while (_reviveTimer != 0f && stopTime)
        {
            Log.Debug("Revive Will be Off In " + _reviveTimer.ToString(CultureInfo.InvariantCulture));
            _nextCountdownStep += CountdownStepSeconds;
            yield return _countdownStep;
            _reviveTimer -= ReviveStepUnits;
            if (_reviveFill.Exists()) _reviveFill!.FillAmount = _reviveTimer / ReviveCountdownUnits;
            ShowReviveSeconds();
            if (_reviveTimer < 0f) OnReviveNo();
        }
    }

    private bool CountdownStepDue() => Time.RealtimeSinceStartup >= _nextCountdownStep - 1e-6;

    /// <summary>Whole seconds of real time the offer has left, rounded up (15 when it opens).</summary>
    public int ReviveSecondsLeft =>
        Math.Max(0, (int)MathF.Ceiling(_reviveTimer / ReviveStepUnits * (float)CountdownStepSeconds - 1e-3f));

    private void ShowReviveSeconds() => SetText(_reviveSeconds, Decimal(ReviveSecondsLeft));

    /// <summary>
    /// Asks for a rewarded video. When one starts the countdown stops and the panel waits for the reward;
    /// when none is ready the player is told so and the offer goes on counting down, so No or the end of
    /// the countdown still lead on.
    /// </summary>
    public void OnReviveYes()
    {
        if (!stopTime) return;
        if (!Outside.RequestRewarded())
        {
            Log.Info("No rewarded video ready");
            if (_noVideoText.Exists())
            {
                _noVideoText!.Text = NoVideoText;
                _noVideoText.GameObject.SetActive(true);
            }
            return;
        }
        StopAllRoutines();
        stopTime = false;
    }

    public void OnReviveNo()
    {
        stopTime = false;
        SetActive(revivePanel, false);
        FailWithControllerNumbers();
    }

    /// <summary>The ad layer's word that the rewarded video ended without its reward (skipped, failed): the offer counts down again.</summary>
    public void OnRewardMissed()
    {
        if (revivePanel == null || !revivePanel.ActiveSelf || stopTime) return;
        stopTime = true;
        StartRoutine(ReviveCountdown());
    }

    /// <summary>The ad layer's word that a rewarded video was watched to the end (it restores health and time itself).</summary>
    public void OnRewardComplete()
    {
        SetActive(revivePanel, false);
        SetActive(ControlsPanel, true);
    }

    public void RateUs()
    {
        Time.TimeScale = 0f;
        SetActive(ControlsPanel, false);
        SetActive(RateUsPanel, true);
    }

    /// <summary>Starts the review flow; only index 0 goes on to the complete panel.</summary>
    public void OnRateUs(int index)
    {
        Time.TimeScale = 1f;
        Outside.LaunchReview();
        SetActive(RateUsPanel, false);
        if (index == 0) CompleteWithControllerNumbers();
    }

    public void OnNotNow()
    {
        Time.TimeScale = 1f;
        SetActive(RateUsPanel, false);
        CompleteWithControllerNumbers();
    }

    public void LevelPause()
    {
        SetActive(ControlsPanel, false);
        Time.TimeScale = 0f;
        SetActive(PausePanel, true);
        Outside.RequestInterstitial(AdPlacements.MenuPanelOrPause);
    }

    /// <summary>From the pause panel to the level's settings; the game stays stopped.</summary>
    public void OpenSettings()
    {
        SetActive(PausePanel, false);
        SetActive(SettingsPanel, true);
    }

    /// <summary>Back from the settings to the pause panel.</summary>
    public void CloseSettings()
    {
        SetActive(SettingsPanel, false);
        SetActive(PausePanel, true);
    }

    public void Resume()
    {
        SetActive(CompletePanel, false);
        SetActive(SettingsPanel, false);
        SetActive(PausePanel, false);
        SetActive(ControlsPanel, true);
        Time.TimeScale = 1f;
    }

    /// <summary>Loads the level again: a fresh scene with every counter at 0.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);
    }

    public void NextButton() => Home();

    /// <summary>Back to the menu, which opens on the level selection.</summary>
    public void Home()
    {
        Time.TimeScale = 1f;
        Outside.BackFromGamePlay();
        Engine.Scenes.Load(_menuSceneName);
    }

    /// <summary>A finger has touched the screen in this run; the stored setting is left as the player set it.</summary>
    private bool TouchScreenInUse => Engine.GetSystem<InputSystem>()?.TouchSeen ?? false;

    /// <summary>
    /// Whether a scene shows its on-screen controls: the settings' switch is on, or a finger has touched the
    /// screen in this run. A desktop player starts without them: keys and mouse need no stick.
    /// </summary>
    public static bool TouchControlsWanted(GameEngine engine) =>
        new Frontend.DesktopSettings(engine.Store).TouchControls || (engine.GetSystem<InputSystem>()?.TouchSeen ?? false);

    /// <summary>
    /// Applies the control layout: true shows the left-handed controls. Neither shows unless
    /// <see cref="TouchControlsWanted"/>.
    /// </summary>
    public void InvertControls(bool invert)
    {
        GameController.Instance?.UpdateKills();
        var (hide, show) = invert ? (_rightHandControls, _leftHandControls) : (_leftHandControls, _rightHandControls);
        var touch = TouchControlsWanted(Engine);
        _touchLayoutShown = touch;
        foreach (var o in hide) SetActive(o, false);
        foreach (var o in show) SetActive(o, touch);
    }

    /// <summary>Opens the given address in the system's browser, or shows it when the machine cannot.</summary>
    public void Promotion(string url) => AddressNotice.Open(Engine, url);

    private void CompleteWithControllerNumbers()
    {
        if (GameController.Instance is { } gc) LevelComplete(gc._killedEnemies, gc._headShotCount, gc._timer);
    }

    private void FailWithControllerNumbers()
    {
        if (GameController.Instance is { } gc) LevelFailed(gc._killedEnemies, gc._headShotCount, gc._timer);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(TextLabel? label, string text)
    {
        if (label.Exists()) label!.Text = text;
    }

    private static void SetActive(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
