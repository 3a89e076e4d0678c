using System.Globalization;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Services;
using Outpost.Kits.Tweens;
using Outpost.Services.Device;

namespace Outpost.Game.Frontend;

/// <summary>
/// The menu scene's hub: Play advances main menu → weapon showroom → level selection → loading screen,
/// one step a press; the side panels (store, settings, rankings, exit) open over any step. It switches
/// between the live background camera and the UI camera, asks for interstitials at fixed moments, shows
/// the cash balance, carries level progress forward from the earlier key scheme and shows the first-start
/// panel once. A player back from a level lands straight on the level selection.
/// </summary>
public sealed class MenuHandler : Component
{
    public enum MenuStates
    {
        Menu = 0,
        GunSelection = 1,
        MapSelection = 2,
    }

    /// <summary>Set by the in-level panels when the player leaves a level for the menu; cleared by the next <see cref="SelectMap"/>.</summary>
    [ThreadStatic]
    public static bool BackFromGamePlay;

    public TextLabel? _cashText;
    public GameObject? liveCam;
    public GameObject? uiCam;
    public Canvas? _uiCanvas;
    public string MoreGamesLink = "https://outpost-game.example/more-games";
    public GameObject? StartPanel;

    /// <summary>The main menu's own buttons and title; shown only in the main state (the showroom and level selection have their own).</summary>
    public GameObject? _mainPanel;
    public GameObject? _GunSelection;
    public GameObject? _MapSelection;
    public string _sceneToPlay = "menu";
    public GameObject? _loadingScreen;
    public GameObject? StorePanel, SettingPanel, RankingPanel, _exitPanel;

    /// <summary>The message that says no rewarded video is ready when the player asks for one.</summary>
    public GameObject? _noVideo;

    /// <summary>The overlays that hold the player until closed, filled by the menu scene.</summary>
    public readonly MenuPanels Panels = new();

    private MenuStates _currentState;
    private bool _reportedFirstFrame;
    private int _shownCash = int.MinValue;

    public MenuStates CurrentState => _currentState;

    protected override void Start()
    {
        // Only the first two chapters existed when progress lived under the old keys.
        MigrateProgress(PrefsKeys.UnlockedLevelLegacyKey(0), PrefsKeys.UnlockedLevelsKey(0));
        MigrateProgress(PrefsKeys.UnlockedLevelLegacyKey(1), PrefsKeys.UnlockedLevelsKey(1));

        if (Engine.Store.GetInt(PrefsKeys.Start, 0) == 1) StartPanel?.SetActive(false);
        else
        {
            StartPanel?.SetActive(true);
            Engine.Store.SetInt(PrefsKeys.Start, 1);
        }

        SetState(MenuStates.Menu);
        if (BackFromGamePlay) SelectMap();
        RestoreCamera();
    }

    /// <summary>Level progress of an earlier release is only ever carried upwards.</summary>
    private void MigrateProgress(string oldKey, string newKey)
    {
        var old = Engine.Store.GetInt(oldKey, 0);
        if (Engine.Store.GetInt(newKey, 0) < old) Engine.Store.SetInt(newKey, old);
    }

    protected override void Update()
    {
        var cash = GameControlData.Cash;
        if (_cashText != null && cash != _shownCash)
        {
            _shownCash = cash;
            _cashText.Text = cash.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnGUI()
    {
        if (_reportedFirstFrame) return;
        _reportedFirstFrame = true;
        // The desktop program's start-up figure is taken at this line.
        Log.Info("Menu drawn");
        Engine.Report().Set("menu.firstFrameRealtime", Engine.Time.RealtimeSinceStartup);
    }

    public void Play()
    {
        switch (_currentState)
        {
            case MenuStates.Menu:
                DeactiveLiveMenu();
                SelectGun();
                break;
            case MenuStates.GunSelection:
                SelectMap();
                break;
            default:
                _loadingScreen?.SetActive(true);
                break;
        }
    }

    public void SelectGun()
    {
        DeactiveLiveMenu();
        _MapSelection?.SetActive(false);
        _GunSelection?.SetActive(true);
        SetState(MenuStates.GunSelection);
    }

    public void SelectMap()
    {
        DeactiveLiveMenu();
        _GunSelection?.SetActive(false);
        _MapSelection?.SetActive(true);
        SetState(MenuStates.MapSelection);
        if (BackFromGamePlay) BackFromGamePlay = false;
        else MenuAds.Interstitial(Engine, MenuAds.LevelSelectionPlacement);
    }

    public void OnClickHome()
    {
        if (_currentState == MenuStates.Menu) OnClickExit();
        _GunSelection?.SetActive(false);
        _MapSelection?.SetActive(false);
        ActiveLiveMenu();
        SetState(MenuStates.Menu);
    }

    private void SetState(MenuStates state)
    {
        _currentState = state;
        _mainPanel?.SetActive(state == MenuStates.Menu);
    }

    public void OnClickExit()
    {
        ActiveLiveMenu();
        _exitPanel?.SetActive(true);
        MenuAds.Interstitial(Engine, MenuAds.MenuPanelPlacement);
    }

    public void OnYesExit()
    {
        Log.Info("Quitting from the menu");
        Engine.GetSystem<DeviceServices>()?.Lifetime.Quit();
    }

    public void OnNoExit()
    {
        RestoreCamera();
        _exitPanel?.SetActive(false);
    }

    public void OnClickStore()
    {
        ActiveLiveMenu();
        Open(StorePanel);
        MenuAds.Interstitial(Engine, MenuAds.MenuPanelPlacement);
    }

    public void ExitLiveStore()
    {
        RestoreCamera();
        StorePanel?.SetActive(false);
    }

    public void OnClickSettinge()
    {
        ActiveLiveMenu();
        Open(SettingPanel);
    }

    public void ExitSetting()
    {
        RestoreCamera();
        SettingPanel?.SetActive(false);
    }

    public void OnClickRanking()
    {
        ActiveLiveMenu();
        RankingPanel?.SetActive(true);
        MenuAds.Interstitial(Engine, MenuAds.MenuPanelPlacement);
    }

    public void ExitRanking()
    {
        RestoreCamera();
        RankingPanel?.SetActive(false);
    }

    public void OnClickMoreGames() => OpenUrl(MoreGamesLink);

    public void Promotion(string url) => OpenUrl(url);

    /// <summary>Plays a rewarded video for cash; with none ready, says so instead of doing nothing.</summary>
    public void RewardedAdCaller()
    {
        if (MenuAds.Rewarded(Engine)) return;
        Log.Info("No rewarded video ready");
        GunSelection.ShowMessage(_noVideo);
    }

    public void LoadScene() => Engine.Scenes.Load(_sceneToPlay);

    public void RateUs() { }

    private static void Open(GameObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        panel.GetComponentInChildren<AppearTween>()?.Play();
    }

    private void OpenUrl(string url)
    {
        AddressNotice.Open(Engine, url);
    }

    private void ActiveLiveMenu()
    {
        uiCam?.SetActive(false);
        liveCam?.SetActive(true);
        if (_uiCanvas != null) _uiCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
    }

    private void DeactiveLiveMenu()
    {
        liveCam?.SetActive(false);
        uiCam?.SetActive(true);
        if (_uiCanvas != null)
        {
            _uiCanvas.RenderMode = CanvasRenderMode.Camera;
            _uiCanvas.WorldCamera = uiCam?.Transform;
        }
    }

    private void RestoreCamera()
    {
        if (_currentState == MenuStates.Menu) ActiveLiveMenu();
        else DeactiveLiveMenu();
    }
}
