using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Services;

namespace Outpost.Game.Hud;

/// <summary>
/// The panels over a level: on-screen controls, pause, complete, failed, rate-us and the revive offer (whose
/// rule and countdown are the <see cref="ReviveOffer"/> beside it; these panels show it and take its answers).
/// Ends the level on the player's side (time stopped, result shown, reward and unlock on a win) and
/// leaves it for the menu or restarts it. Main thread only.
/// </summary>
public sealed class GamePlayUI : Component
{
    /// <summary>Cash a won level grants, replays included.</summary>
    public const int LevelReward = 100;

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

    /// <summary>The revive offer these panels show: its own component on this object.</summary>
    public ReviveOffer Offer { get; private set; } = null!;

    /// <summary>How the level stands on the player's side.</summary>
    public LevelResult Result { get; private set; } = LevelResult.Running;

    protected override void Awake() => Offer = GetComponent<ReviveOffer>() ?? GameObject.AddComponent<ReviveOffer>();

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

    /// <summary>Opens the revive offer afresh (the player's health asks for it when it falls below the threshold).</summary>
    public void Revive() => Offer.Open();

    /// <summary>Puts the revive offer up over the level: the controls go, the bar and the seconds show what is left.</summary>
    public void ShowReviveOffer(float fill, int secondsLeft)
    {
        ShowReviveCountdown(fill, secondsLeft);
        if (_noVideoText.Exists()) _noVideoText!.GameObject.SetActive(false);
        SetActive(ControlsPanel, false);
        SetActive(revivePanel, true);
    }

    /// <summary>Redraws the revive countdown: the bar's fill (1 full) and the whole seconds left.</summary>
    public void ShowReviveCountdown(float fill, int secondsLeft)
    {
        if (_reviveFill.Exists()) _reviveFill!.FillAmount = fill;
        SetText(_reviveSeconds, Decimal(secondsLeft));
    }

    /// <summary>
    /// Asks for a rewarded video. When one starts the countdown stops and the panel waits for the reward;
    /// when none is ready the player is told so and the offer goes on counting down, so No or the end of
    /// the countdown still lead on.
    /// </summary>
    public void OnReviveYes()
    {
        if (!Offer.CountingDown) return;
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
        Offer.WaitForVideo();
    }

    public void OnReviveNo()
    {
        Offer.Close();
        SetActive(revivePanel, false);
        FailWithControllerNumbers();
    }

    /// <summary>The revive offer's word that a rewarded video was watched to the end (health and time are back already).</summary>
    public void OnRewardComplete()
    {
        Offer.Close();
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
