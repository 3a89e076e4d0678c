using Outpost.Engine.Animation;
using Outpost.Engine.Scene;
using Outpost.Engine.Timeline;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Hud;

namespace Outpost.Game.Level;

/// <summary>
/// Frames a level: opens it at once (player and controls shown, first wave started) and closes it with
/// the rate-us panel on odd levels or the completion panel. Drives the timeline player on its own object
/// for the end and completion cut scenes, which hide the player and push the controls behind the view.
/// </summary>
public sealed class CutSceneHandler : Component
{
    public const string RateUsKey = "RateUs";
    public const string DanceState = "Dance1";

    [ThreadStatic]
    public static CutSceneHandler? Instance;

    // Settings, filled in by the chapter scene.
    public GameObject[] _cutscenesObjects = [];
    public GameObject[] _cutscenesObjects2 = [];
    public TimelineAsset? _endCutSceneAsset;
    public TimelineAsset? _completeCutSceneAsset;
    public GameObject[] _cutscenesObjects3 = [];
    public Transform[] _cutScenePos = [];
    public GameObject? _controls;
    public GameObject? player;
    public GameObject? SkipButton;

    /// <summary>
    /// Scene wiring of the chapters: the level's own end (the controller's call of <see cref="EndLevel"/> with no
    /// timeline) first plays a cut scene - the end cut scene on a chapter's last level, the completion cut scene
    /// on the others - and the panel follows when it ends or is skipped. Off, the panel comes at once.
    /// </summary>
    public bool cutSceneAtLevelEnd;

    private TimelinePlayer? director;
    private bool _endingCutScenePlayed;
    private Action<TimelinePlayer>? _onStopped;

    protected override void Awake() => UserInterfaceOff();

    protected override void Start()
    {
        if (_cutscenesObjects3.Length > 1 && _cutScenePos.Length > 0)
        {
            var figure = _cutscenesObjects3[1].Transform;
            figure.Position = _cutScenePos[DrawSpot()].Position;
            figure.Rotation = _cutScenePos[DrawSpot()].Rotation;
        }
        director = GetComponent<TimelinePlayer>();
        Instance = this;
        SetStopHandler(_ => StartGame());
        StartGame();
    }

    // The last spot is never drawn when there are two or more.
    private int DrawSpot() => Random.Range(0, _cutScenePos.Length - 1);

    private void StartGame()
    {
        UserInterfaceOn();
        foreach (var o in _cutscenesObjects)
            if (o.Exists()) o.SetActive(false);
        EnemySpawner.Instance?.StartSpawning();
    }

    /// <summary>Ends the level: the rate-us panel on odd levels while "RateUs" is unset, else the completion panel.</summary>
    public void EndLevel(TimelinePlayer? stopped = null)
    {
        if (stopped == null && cutSceneAtLevelEnd && !_endingCutScenePlayed && director != null)
        {
            // The controller's progress step runs right after this call, so nothing waits on the cut scene.
            _endingCutScenePlayed = true;
            if (IsChaptersLastLevel()) PlayEndCutScene();
            else PlayCompleteCutScene();
            return;
        }
        if (SkipButton.Exists()) SkipButton!.SetActive(false);
        var ui = GamePlayUI.Instance;
        if (ui == null) return;
        if (GameControlData.LevelSelected % 2 == 1 && Engine.Store.GetInt(RateUsKey, 0) == 0)
        {
            ui.RateUs();
            return;
        }
        CompleteWithControllerNumbers(ui);
    }

    /// <summary>True while a cut scene plays (it can then be skipped).</summary>
    public bool Playing => director is { State: TimelineState.Playing };

    /// <summary>Plays the end cut scene; when it ends or is skipped the level completes (no rate-us on this path).</summary>
    public void PlayEndCutScene()
    {
        Log.Debug("Done Playing Cut Scene");
        GameController.Instance?.StopClock();
        UserInterfaceOff();
        SetStopHandler(null);
        Show(_cutscenesObjects2);
        UserInterfaceOff();
        PlayTimeline(_endCutSceneAsset);
        SetStopHandler(_ =>
        {
            if (SkipButton.Exists()) SkipButton!.SetActive(false);
            if (GamePlayUI.Instance is { } ui) CompleteWithControllerNumbers(ui);
        });
    }

    /// <summary>Plays the completion cut scene over the dancing figure; when it ends the level ends through <see cref="EndLevel"/>.</summary>
    public void PlayCompleteCutScene()
    {
        Log.Debug("Done Playing Complete");
        GameController.Instance?.StopClock();
        UserInterfaceOff();
        SetStopHandler(null);
        Show(_cutscenesObjects3);
        UserInterfaceOff();
        PlayTimeline(_completeCutSceneAsset);
        if (_cutscenesObjects3.Length > 1) _cutscenesObjects3[1].GetComponentInChildren<Animator>()?.Play(DanceState);
        SetStopHandler(EndLevel);
    }

    /// <summary>Stops the cut scene; the handler registered for its end runs at once.</summary>
    public void SkipCutScene() => director?.Stop();

    private void PlayTimeline(TimelineAsset? asset)
    {
        if (director == null || asset == null) return;
        director.Play(asset);
    }

    private void SetStopHandler(Action<TimelinePlayer>? handler)
    {
        if (director == null) return;
        if (_onStopped != null) director.Stopped -= _onStopped;
        _onStopped = handler;
        if (handler != null) director.Stopped += handler;
    }

    private static bool IsChaptersLastLevel() =>
        GameController.Instance?.levelData is { } data &&
        GameControlData.LevelSelected == data.LevelCount(GameControlData.ChapterSelected) - 1;

    private static void CompleteWithControllerNumbers(GamePlayUI ui)
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        ui.LevelComplete(gc._killedEnemies, gc._headShotCount, gc._timer);
    }

    private static void Show(GameObject[] objects)
    {
        foreach (var o in objects)
            if (o.Exists()) o.SetActive(true);
    }

    private void UserInterfaceOff()
    {
        if (player.Exists()) player!.SetActive(false);
        if (_controls.Exists() && _controls!.GetComponent<Canvas>() is { } c) c.RenderMode = CanvasRenderMode.Camera;
    }

    private void UserInterfaceOn()
    {
        if (_controls.Exists() && _controls!.GetComponent<Canvas>() is { } c) c.RenderMode = CanvasRenderMode.ScreenOverlay;
        if (player.Exists()) player!.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
