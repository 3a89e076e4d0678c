using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// A run over the range's plates: when the last one is struck, the game slows down while a bullet prop flies to
/// it, then time runs on and the plates reset for the next run.
/// </summary>
public sealed class TargetRun : Component
{
    public List<TrainingPlate> plates = new();
    public GameObject? lastBulletTemplate;
    public Transform? shooter;
    public float slowScale = 0.15f;

    /// <summary>Real seconds the slow shot lasts.</summary>
    public float slowSeconds = 1.5f;

    public int runsDone;
    public bool slowShot;

    private double _slowEnds;
    private GameObject? _bullet;

    protected override void Update()
    {
        if (slowShot)
        {
            // The pause panel stops time: the slow shot waits with it and slows time again once play resumes.
            if (Time.TimeScale == 0f)
            {
                _slowEnds += Time.UnscaledDeltaTime;
                return;
            }
            if (Time.RealtimeSinceStartup < _slowEnds)
            {
                Time.TimeScale = slowScale;
                return;
            }
            slowShot = false;
            Time.TimeScale = 1f;
            if (_bullet.Exists()) Destroy(_bullet);
            foreach (var p in plates) p.hits = 0;
            return;
        }
        if (plates.Count == 0 || !plates.TrueForAll(p => p.Struck)) return;
        runsDone++;
        slowShot = true;
        _slowEnds = Time.RealtimeSinceStartup + slowSeconds;
        Time.TimeScale = slowScale;
        if (lastBulletTemplate == null || shooter == null) return;
        var last = plates[^1].Transform.Position;
        var from = shooter.Position + shooter.Forward * 0.8f;
        _bullet = Instantiate(lastBulletTemplate, from, Mathx.LookRotation(last - from));
        var prop = _bullet.GetComponent<LastBullet>();
        prop?.SetTarget(last);
        if (prop != null) prop.speed = Vector3.Distance(from, last) / (slowSeconds * slowScale);
    }
}
