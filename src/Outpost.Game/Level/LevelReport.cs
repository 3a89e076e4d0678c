using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Kits;

namespace Outpost.Game.Level;

/// <summary>Writes how the level stands into the run report (the program's --summary): result, kills and head-shots, clock, cash, progress, waves, enemies alive, barrels set off, grenades thrown and the player's health.</summary>
public sealed class LevelReport : Component
{
    public const string Prefix = "level.";

    private const int MaxSamples = 1 << 16;
    private readonly List<double> _largestWaveFrameMs = new();
    private float _sampleTimer;

    private LevelResult? _lastResult;
    private string _lastClock = "";
    private float _lastHealth = float.NaN;
    private int _lastKills = -1, _lastHeads = -1, _lastWaves = -1, _lastAlive = -1, _lastCash = int.MinValue, _lastBarrels = -1, _lastGrenades = -1;
    private ExplosiveObject2[] _barrels = [];
    private Kits.FirstPerson.FirstPersonPlayer? _kit;
    private KitPlayerLink? _player;

    protected override void Start()
    {
        // The level's own barrels; grenades come later and are counted by the throws.
        _barrels = ExplosiveObject2.PlacedBarrels(Engine);
        var player = Engine.FindWithTag(Tags.Player);
        _kit = player?.GetComponent<Kits.FirstPerson.FirstPersonPlayer>();
        _player = player?.GetComponent<KitPlayerLink>();
        Write(force: true);
    }

    // After-frame, so the frame's kills and panels are in; only changed values are rewritten.
    protected override void LateUpdate()
    {
        SampleFrameTime();
        Write(force: false);
    }

    /// <summary>Frame times (real time between frames) while the level's largest wave is out and fighting.</summary>
    private void SampleFrameTime()
    {
        var spawner = EnemySpawner.Instance;
        if (spawner is not { LargestWaveOut: true } || Time.TimeScale == 0f || _largestWaveFrameMs.Count >= MaxSamples) return;
        _largestWaveFrameMs.Add(Time.UnscaledDeltaTime * 1000.0);
        _sampleTimer += Time.UnscaledDeltaTime;
        if (_sampleTimer < 1f) return;
        _sampleTimer = 0f;
        var sorted = _largestWaveFrameMs.Order().ToArray();
        var report = Engine.Report();
        report.Set(Prefix + "largestWave.frames", sorted.Length);
        report.Set(Prefix + "largestWave.frameMedianMs", Math.Round(sorted[sorted.Length / 2], 3));
        report.Set(Prefix + "largestWave.frameP99Ms", Math.Round(sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], 3));
    }

    private void Write(bool force)
    {
        var report = Engine.Report();
        var gc = GameController.Instance;
        var ui = GamePlayUI.Instance;
        var spawner = EnemySpawner.Instance;
        var result = ui?.Result ?? LevelResult.Running;
        if (force || result != _lastResult)
        {
            _lastResult = result;
            report.Set(Prefix + "result", result.ToReportText());
            report.Set(Prefix + "chapter", GameControlData.ChapterSelected);
            report.Set(Prefix + "level", GameControlData.LevelSelected);
            report.Set(Prefix + "levelUnlocked", GameControlData.LevelUnlocked);
            report.Set(Prefix + "chapterUnlocked", GameControlData.ChapterUnlocked);
        }
        var cash = GameControlData.Cash;
        if (force || cash != _lastCash) report.Set(Prefix + "cash", _lastCash = cash);
        if (gc != null)
        {
            if (gc._killedEnemies != _lastKills) report.Set(Prefix + "kills", _lastKills = gc._killedEnemies);
            if (gc._headShotCount != _lastHeads) report.Set(Prefix + "headShots", _lastHeads = gc._headShotCount);
            if (!ReferenceEquals(gc._timer, _lastClock)) report.Set(Prefix + "clock", _lastClock = gc._timer);
        }
        var barrels = 0;
        foreach (var b in _barrels) barrels += b.Explosions;
        if (barrels != _lastBarrels) report.Set(Prefix + "barrels", _lastBarrels = barrels);
        var grenades = _kit?.grenadesThrown ?? 0;
        if (grenades != _lastGrenades) report.Set(Prefix + "grenades", _lastGrenades = grenades);
        // Whole points: the balance runs compare the health left at the end, not its last decimals.
        var health = _player != null ? MathF.Round(_player.Health) : float.NaN;
        if (!float.IsNaN(health) && health != _lastHealth) report.Set(Prefix + "health", _lastHealth = health);
        if (spawner != null)
        {
            if (spawner.WavesSpawned != _lastWaves) report.Set(Prefix + "wavesSpawned", _lastWaves = spawner.WavesSpawned);
            var alive = spawner.Alive;
            if (alive != _lastAlive) report.Set(Prefix + "enemiesAlive", _lastAlive = alive);
        }
    }
}
