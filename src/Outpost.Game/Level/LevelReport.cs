using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Game.Data;

namespace Outpost.Game.Level;

/// <summary>Writes how the level stands into the run report (the program's --summary): result, kills, clock, cash, progress, waves and enemies alive.</summary>
public sealed class LevelReport : Component
{
    public const string Prefix = "level.";

    private string _lastResult = "", _lastClock = "";
    private int _lastKills = -1, _lastHeads = -1, _lastWaves = -1, _lastAlive = -1, _lastCash = int.MinValue;

    protected override void Start() => Write(force: true);

    // After-frame, so the frame's kills and panels are in; only changed values are rewritten.
    protected override void LateUpdate() => Write(force: false);

    private void Write(bool force)
    {
        var report = Engine.Report();
        var gc = GameController.Instance;
        var ui = GamePlayUI.Instance;
        var spawner = EnemySpawner.Instance;
        var result = ui?.Result ?? "running";
        if (force || result != _lastResult)
        {
            _lastResult = result;
            report.Set(Prefix + "result", result);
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
        if (spawner != null)
        {
            if (spawner.WavesSpawned != _lastWaves) report.Set(Prefix + "wavesSpawned", _lastWaves = spawner.WavesSpawned);
            var alive = spawner.Alive;
            if (alive != _lastAlive) report.Set(Prefix + "enemiesAlive", _lastAlive = alive);
        }
    }
}
