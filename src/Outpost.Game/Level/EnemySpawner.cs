using System.Globalization;
using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Data;

namespace Outpost.Game.Level;

/// <summary>
/// Brings a level's enemies wave by wave: the first wave when the level opens, then one more wave for
/// every wave threshold the kill count reaches, after a 2.5 s area-cleared pop-up. Enemies appear at a
/// ring of spawn points taken in turn, from templates drawn at random; some are marked to drop a pick-up.
/// </summary>
public sealed class EnemySpawner : Component
{
    /// <summary>The chapter scene whose first four levels use only its first four spawn points.</summary>
    public const int SmallRingSceneIndex = 4;

    /// <summary>The spawner of the current chapter scene; set at start.</summary>
    [ThreadStatic]
    public static EnemySpawner? Instance;

    /// <summary>Shared with the enemy health component, which also advances it; lives for the whole run.</summary>
    [ThreadStatic]
    public static int gunPickIndex;

    /// <summary>True until the first gun of the run has been handed to an enemy (the game's reset sets it); lives for the whole run.</summary>
    [ThreadStatic]
    public static bool once;

    // Settings, filled in by the chapter scene.
    public LevelData? _data;
    public GameObject[] EnemyTemplates = [];
    public GameObject? _spawnPoints;
    public GameObject? wavePopUp;

    private int waves;
    private int waveNo;
    private int posIndex;

    /// <summary>Told as each wave comes in: its number from 1 and the level's count of waves.</summary>
    public event Action<int, int>? WaveStarted;

    /// <summary>Waves spawned so far (for the run summary).</summary>
    public int WavesSpawned => waveNo;

    /// <summary>Every enemy this spawner created, alive or not.</summary>
    public IReadOnlyList<GameObject> Spawned => _spawned;

    private readonly List<GameObject> _spawned = new();
    private readonly List<EnemyHealth?> _healths = new();

    /// <summary>True from the spawn of the level's largest wave until the next wave comes.</summary>
    public bool LargestWaveOut { get; private set; }

    /// <summary>Enemies spawned that still stand: a fallen soldier left lying as a ragdoll is not counted.</summary>
    public int Alive
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _spawned.Count; i++)
            {
                var o = _spawned[i];
                if (!o.Exists() || o.IsDestroyPending) continue;
                if (_healths[i] is { dead: true }) continue;
                n++;
            }
            return n;
        }
    }

    private int[] Waves => _data!.Level(GameControlData.ChapterSelected, GameControlData.LevelSelected).numberOfWaves;

    protected override void Start()
    {
        Instance = this;
        waves = Waves.Length;
    }

    /// <summary>Spawns the first wave; the cut-scene handler calls it when the level opens.</summary>
    public void StartSpawning() => SpawnWave();

    /// <summary>After every kill: each threshold equal to the kill count schedules one hide-and-spawn.</summary>
    public void GenerateWave()
    {
        var k = GameController.Instance!._killedEnemies;
        var thresholds = Waves;
        for (var i = 0; i < waves && i < thresholds.Length; i++)
        {
            if (thresholds[i] != k) continue;
            Log.Debug("Area Cleared !");
            if (wavePopUp.Exists()) wavePopUp!.SetActive(true);
            Invoke(nameof(WavePopUpActive), 2.5f);
        }
    }

    public void WavePopUpActive()
    {
        if (wavePopUp.Exists()) wavePopUp!.SetActive(false);
        SpawnWave();
    }

    private void SpawnWave()
    {
        var chapter = GameControlData.ChapterSelected;
        var level = GameControlData.LevelSelected;
        Log.Debug("Chapter" + chapter.ToString(CultureInfo.InvariantCulture) + "Level" + level.ToString(CultureInfo.InvariantCulture));
        if (waveNo >= Waves.Length) return;

        var points = _spawnPoints!.Transform;
        var k = GameController.Instance!._killedEnemies;
        var smallRing = Engine.Scenes.ActiveSceneIndex == SmallRingSceneIndex && level <= 3;
        var difficulty = AI.DifficultyScale.For(GameControlData.DifficultySetting, level, _data!.LevelCount(chapter));
        for (var i = 0; i < Waves[waveNo]; i++)
        {
            Log.Debug("Enemies Wave:" + waveNo.ToString(CultureInfo.InvariantCulture));
            if (posIndex == points.ChildCount) posIndex = 0;
            if (smallRing && posIndex >= 4) posIndex = 0;

            // The last template is never drawn when there are two or more.
            var template = EnemyTemplates[Random.Range(0, EnemyTemplates.Length - 1)];
            var enemy = Instantiate(template, points.GetChild(posIndex).Position, Quaternion.Identity);
            _spawned.Add(enemy);
            posIndex++;
            foreach (var soldier in enemy.GetComponentsInChildren<AI.StateController>(includeInactive: true)) soldier.difficulty = difficulty;

            // The enemy AI's health carries the marks as fields; the stand-in soldier through IWaveEnemy.
            var health = enemy.GetComponentInChildren<EnemyHealth>(includeInactive: true);
            _healths.Add(health);
            var marks = health == null ? enemy.GetComponentInChildren<IWaveEnemy>(includeInactive: true) : null;
            if (health == null && marks == null) continue;
            if (i % 2 == 0 && k != 0 && k % 5 != 0) Mark(health, marks, pickup: true, gun: false);
            if (once && k == 0)
            {
                Log.Debug("Done Gun ");
                if (gunPickIndex >= 4) gunPickIndex = 0;
                Mark(health, marks, pickup: false, gun: true);
                once = false;
            }
        }
        LargestWaveOut = Waves[waveNo] == Waves.Max();
        waveNo++;
        WaveStarted?.Invoke(waveNo, Waves.Length);
    }

    private static void Mark(EnemyHealth? health, IWaveEnemy? marks, bool pickup, bool gun)
    {
        if (health != null)
        {
            health.dropPickup = pickup;
            health.dropGun = gun;
        }
        if (marks != null)
        {
            marks.DropPickup = pickup;
            marks.DropGun = gun;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
