using System.Collections;
using System.Globalization;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Hud;

namespace Outpost.Game.Level;

/// <summary>
/// The per-level referee: takes the kill target from the catalog, counts kills and head-shots, shows the
/// kill counter and a clock that counts up, hands the level to the end-of-level sequence 4 s of game time
/// after the target kill, and advances the chapter progress.
/// </summary>
public sealed class GameController : Component
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>The newest open level at which winning a level also opens the next chapter.</summary>
    public const int LevelThatOpensNextChapter = 4;

    /// <summary>The highest chapter index that winning levels opens; the menu opens every chapter itself.</summary>
    public const int HighestChapterOpenedByPlay = 2;

    /// <summary>The controller of the current chapter scene; set at start.</summary>
    [ThreadStatic]
    public static GameController? Instance;

    // Settings, filled in by the chapter scene.
    public LevelData? levelData;
    public TextLabel? _killedText;
    public TextLabel? _killedText2;
    public TextLabel? _timerText;
    public TextLabel? _timerText2;

    public int _killedEnemies;
    public int totalEnemies;
    public int _headShotCount;
    public string _timer = "";

    private int _time;
    private int checkMin;

    private LevelInfo CurrentLevel => levelData!.Level(GameControlData.ChapterSelected, GameControlData.LevelSelected);

    // Before any start step: the spawner reads the same selection when it starts.
    protected override void Awake() => KeepSelectionInChapter();

    /// <summary>
    /// A stored level this chapter does not have (a store written by a longer chapter, or damaged) would
    /// build a level with no entry in the catalog; the nearest level that exists is played instead.
    /// </summary>
    private void KeepSelectionInChapter()
    {
        if (levelData == null) return;
        var chapter = GameControlData.ChapterSelected;
        if (chapter < 0 || chapter >= levelData._chapters.Length) return;
        var count = levelData.LevelCount(chapter);
        var stored = GameControlData.LevelSelected;
        if (count == 0 || (stored >= 0 && stored < count)) return;
        var level = Math.Clamp(stored, 0, count - 1);
        Log.Warning($"Stored level {stored} is not in chapter {chapter} ({count} levels); playing level {level}");
        GameControlData.LevelSelected = level;
    }

    protected override void Start()
    {
        totalEnemies = CurrentLevel.EnemiesToKill;
        Instance = this;
        _killedText!.Text = KillText(_killedEnemies, CurrentLevel.EnemiesToKill);
        _timerText!.Text = _time.ToString(CultureInfo.InvariantCulture);
        StartRoutine(nameof(Timer));
    }

    /// <summary>The clock: one step a second of game time, so it stops while the game is paused.</summary>
    private IEnumerator Timer()
    {
        while (true)
        {
            _time++;
            if (_time % 60 == 0)
            {
                checkMin++;
                _time = 0;
            }
            _timer = ClockText(checkMin, _time);
            if (_timerText.Exists()) _timerText!.Text = _timer;
            if (_timerText2.Exists()) _timerText2!.Text = _timer;
            yield return OneSecond;
        }
    }

    /// <summary>Counts one kill; the kill that makes the count equal the target schedules the end of the level.</summary>
    public void KillCount()
    {
        _killedEnemies++;
        if (_killedEnemies == totalEnemies)
        {
            var level = GameControlData.LevelSelected;
            var levels = levelData!.LevelCount(GameControlData.ChapterSelected);
            Invoke(level == levels - 1 ? nameof(ChapterDone) : nameof(LevelDone), 4f);
        }
        UpdateKills();
        EnemySpawner.Instance?.GenerateWave();
    }

    public void HeadShotKill() => _headShotCount++;

    /// <summary>True from the kill that reaches the target: the level is won then, whatever happens before its end shows.</summary>
    public bool TargetReached => totalEnemies > 0 && _killedEnemies >= totalEnemies;

    /// <summary>True once the clock has stopped for the level's end.</summary>
    public bool ClockStopped { get; private set; }

    /// <summary>
    /// Stops the clock for good: a cut scene at the end is not part of the level, so the time on the result
    /// panel is the time the level took.
    /// </summary>
    public void StopClock()
    {
        if (ClockStopped) return;
        ClockStopped = true;
        StopRoutine(nameof(Timer));
    }

    /// <summary>Rewrites both kill counters (each only when present).</summary>
    public void UpdateKills()
    {
        var text = KillText(_killedEnemies, totalEnemies);
        if (_killedText.Exists()) _killedText!.Text = text;
        if (_killedText2.Exists()) _killedText2!.Text = text;
    }

    /// <summary>For a scene event: the player is dead and the level is lost.</summary>
    public void Die()
    {
        if (TargetReached) return;
        Log.Debug("You Are Dead Try Again");
        GamePlayUI.Instance?.LevelFailed(_killedEnemies, _headShotCount, _timer);
    }

    public void ChapterDone() => CutSceneHandler.Instance?.EndLevel();

    public void LevelDone()
    {
        CutSceneHandler.Instance?.EndLevel();
        if (GameControlData.LevelUnlocked == LevelThatOpensNextChapter)
        {
            GameControlData.ChapterUnlocked += 1;
            if (GameControlData.ChapterUnlocked > HighestChapterOpenedByPlay) GameControlData.ChapterUnlocked = HighestChapterOpenedByPlay;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>"3 \ 12": kills, blank, backslash, blank, target.</summary>
    public static string KillText(int kills, int target) =>
        kills.ToString(CultureInfo.InvariantCulture) + " \\ " + target.ToString(CultureInfo.InvariantCulture);

    /// <summary>"1 : 5": minutes and seconds without leading zeros.</summary>
    public static string ClockText(int minutes, int seconds) =>
        minutes.ToString(CultureInfo.InvariantCulture) + " : " + seconds.ToString(CultureInfo.InvariantCulture);
}
