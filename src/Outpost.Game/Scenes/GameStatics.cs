using Outpost.Game.Crosshair;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes;

/// <summary>
/// The one reset of the game's and the kits' process-wide state: the current-scene instances the components
/// find each other by, and the counters that live for a whole run. Each is per thread, because one engine runs on
/// one thread (the program's main thread; in tests, the test's own), so engines side by side never see each
/// other's. The installer calls this for every new engine, so a run starts from the same state however many came
/// before it on the thread. A new static that is not reset here fails the game's tests.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameControlData.Reset();

        CutSceneHandler.Instance = null;
        GamePlayUI.Instance = null;
        GameController.Instance = null;
        EnemySpawner.Instance = null;
        EnemySpawner.gunPickIndex = 0;
        EnemySpawner.once = true;
        SimplePlayerHealth.Instance = null;
        AutoFiring.Instance = null;

        MenuHandler.BackFromGamePlay = false;
        SoundHandler.Instance = null;
        LevelSelection.Instance = null;
        GunSelection.Instance = null;
        Online.BackendHandler.ResetShared();
        Services.LumenMeridianVista.Instance = null;
        Services.AnalyticsHandler.Analytics = null;
        InputManager.ResetShared();
        Kits.CrosshairLayers.CrosshairLayer.ResetIds();

        MouseLook.Instance = null;
        FirstPersonPlayer.GernadeAmountAmmo = 0;
        FirstPersonPlayer.HealthKits = 0;
    }
}
