using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.EnemyAI;

/// <summary>
/// Sits on the "GameController" object. A player's shot ("RootAlertNearby" with the shot position) is passed,
/// on the next repeating check, as "AlertCallback" to the enemies within <see cref="alertRadius"/>; each enemy
/// reached relays it around itself for <see cref="extraWaves"/> more waves.
/// </summary>
public sealed class AlertManager : Component
{
    /// <summary>The message an alerted character receives, with the position it should turn to.</summary>
    public const string AlertReceiver = "AlertCallback";

    public float alertRadius = 15f;
    public int extraWaves = 1;
    public float checkRate = 0.5f;
    public int enemyMask = LayerMask.AllLayers;

    private readonly List<Vector3> _pending = new();
    private readonly List<Collider> _found = new();
    private readonly HashSet<GameObject> _reached = new();
    private readonly List<Vector3> _wave = new();
    private readonly List<Vector3> _next = new();

    public int AlertsSent { get; private set; }

    protected override void Start() => InvokeRepeating(nameof(CheckAlerts), checkRate, checkRate);

    /// <summary>Receiver of the "RootAlertNearby" message.</summary>
    public void RootAlertNearby(Vector3 position) => _pending.Add(position);

    public void CheckAlerts()
    {
        foreach (var alert in _pending) Spread(alert);
        _pending.Clear();
    }

    private void Spread(Vector3 alert)
    {
        _reached.Clear();
        _wave.Clear();
        _wave.Add(alert);
        var physics = this.Physics();
        for (var wave = 0; wave <= extraWaves && _wave.Count > 0; wave++)
        {
            _next.Clear();
            foreach (var centre in _wave)
            {
                physics.OverlapSphere(centre, alertRadius, _found, enemyMask);
                foreach (var c in _found)
                {
                    var root = c.Transform.Root.GameObject;
                    if (root.CompareTag(Tags.Player) || !_reached.Add(root)) continue;
                    c.SendMessageUpwards(AlertReceiver, alert);
                    AlertsSent++;
                    _next.Add(root.Transform.Position);
                }
            }
            _wave.Clear();
            _wave.AddRange(_next);
        }
    }
}
