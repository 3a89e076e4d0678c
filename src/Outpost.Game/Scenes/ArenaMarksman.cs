/*
 * Start creates a hidden tracer line and a repeating timer, which then calls Fire by name. Each
 * Fire gathers the enemies afresh, tries them from nearest to farthest, and shoots at the first
 * living one that the ray meets before anything else. A shot reports a head hit, then the damage,
 * then the alert, and last shows the tracer; one call makes at most one shot.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Combat;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Scenes;

/// <summary>
/// The arena's stand-in for a player's trigger finger: every so often fires at the nearest living soldier in
/// the open (a head-shot now and then), delivering "HitCallback" and alerting the enemies to the shot.
/// </summary>
public sealed class ArenaMarksman : Component
{
    public float interval = 1.1f;
    public float damage = 26f;
    public float range = 40f;
    public int headShotEvery = 5;

    private readonly List<EnemyHealth> _enemies = new();
    private LineRenderer? _tracer;
    private int _shots;

    public int Shots => _shots;

    protected override void Start()
    {
        var tracer = Engine.CreateObject("Marksman Tracer");
        _tracer = tracer.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.015f;
            l.Color = new Vector4(1f, 0.95f, 0.6f, 1f);
            l.Visible = false;
        });
        // The interval is read once here, so changing the field later leaves the running timer as
        // it is.
        InvokeRepeating(nameof(Fire), 1.5f, interval);
    }

    public void Fire()
    {
        // A tracer stays up until the next call, and stays hidden if that call finds no target.
        if (_tracer != null) _tracer.Visible = false;
        var from = Transform.Position + new Vector3(0.3f, 0.4f, 0.9f);
        _enemies.Clear();
        _enemies.AddRange(Engine.FindObjectsOfType<EnemyHealth>());
        foreach (var enemy in _enemies.OrderBy(e => Vector3.DistanceSquared(e.Transform.Position, from)))
        {
            if (enemy.dead) continue;
            // The count rises only when a soldier is hit, so a head turn waits until it is used:
            // with 5, counts 4, 9 and 14 aim at the head. Zero would throw here.
            var head = _shots % headShotEvery == headShotEvery - 1;
            var aim = enemy.Transform.Position + new Vector3(0f, head ? 1.62f : 1.15f, 0f);
            if (!this.Physics().Raycast(from, aim - from, out var hit, range, LayerMask.Of(SoldierLayers.Cover, SoldierLayers.Enemy, SoldierLayers.Obstacle))) continue;
            // Cover or another soldier in the way rules this one out, and the next nearest is
            // tried.
            if (hit.Collider.GetComponentInParent<EnemyHealth>() != enemy) continue;
            _shots++;
            if (hit.Collider.CompareTag(Tags.Head))
            {
                GameControllerHeadShot();
                enemy.headshot = true;
            }
            hit.Collider.SendMessageUpwards(nameof(HealthManager.HitCallback), new HealthManager.DamageInfo(hit.Point, aim - from, 40f, damage, hit.Collider, null));
            Engine.FindWithTag(Tags.GameController)?.SendMessage(nameof(AlertManager.RootAlertNearby), from);
            if (_tracer != null)
            {
                _tracer.SetPoints(from, hit.Point);
                _tracer.Visible = true;
            }
            return;
        }
    }

    private static void GameControllerHeadShot() => Level.GameController.Instance?.HeadShotKill();
}
