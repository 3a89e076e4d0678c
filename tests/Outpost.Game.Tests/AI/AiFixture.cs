/*
 * Builds the small world in which the AI tests run: a headless host at 50 frames a second, a
 * floor, a navigation grid and, if wanted, a player. Tests construct it, add boxes and enemies
 * through Box and Enemy, and then step Host themselves. The enemies of one fixture share its
 * General, Class and Remain objects, so a change to these reaches them all. Disposing the fixture
 * disposes the host. The recording classes stand in for real actions and decisions where a test
 * needs to see calls or dictate an answer.
 */
using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Hosting;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;
using Outpost.Game.Player;
using Action = Outpost.Game.AI.Action;

namespace Outpost.Game.Tests.AI;

/// <summary>A flat floor, a target tagged "Player" with a health component, and enemies built on demand around hand-made states.</summary>
internal sealed class AiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Player and PlayerHealth stay null when the fixture is built with withPlayer set to false.
    /// </summary>
    public GameObject Player = null!;
    public SimplePlayerHealth PlayerHealth = null!;
    /// <summary>
    /// Each mask holds one bit per layer. The shot mask combines player and cover, so a box on the
    /// cover layer can stop a shot.
    /// </summary>
    public readonly GeneralStats General = new()
    {
        coverMask = 1 << SoldierLayers.Cover,
        obstacleMask = 1 << SoldierLayers.Obstacle,
        targetMask = 1 << SoldierLayers.Player,
        shotMask = (1 << SoldierLayers.Player) | (1 << SoldierLayers.Cover),
    };
    public readonly ClassStats Class = new() { shotRateFactor = 1f, bulletDamage = 5f, changeCoverChance = 25 };
    public readonly State Remain = new() { name = "Remain" };

    public AiFixture(Vector3? playerAt = null, bool withPlayer = true)
    {
        Host = GameTestHost.Create(1f / 50f);
        Host.Build(e =>
        {
            // Centred at -0.5 and one unit thick, so the walkable surface is at y = 0.
            e.CreateObject("Floor", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(80f, 1f, 80f));
            // The grid is baked before a test can add a box, and Box does not bake it again.
            e.GetSystem<NavigationSystem>()!.Grid = NavGrid.Bake(new NavBakeSettings(), []);
            if (!withPlayer) return;
            Player = e.CreateObject("Player", playerAt ?? new Vector3(0f, 1f, 10f));
            Player.Tag = "Player";
            Player.Layer = SoldierLayers.Player;
            Player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; });
            PlayerHealth = Player.AddComponent<SimplePlayerHealth>();
        });
    }

    /// <summary>An enemy at <paramref name="at"/> facing +Z, with an agent, the soldier's animator and a controller starting in <paramref name="state"/>.</summary>
    public StateController Enemy(State state, Vector3 at = default, System.Action<StateController>? configure = null)
    {
        StateController c = null!;
        Host.Build(e =>
        {
            // The enemy gets no collider. A test in which physics must find it has to add one, as
            // the alert test does.
            var o = e.CreateObject("Enemy", at);
            o.Layer = SoldierLayers.Enemy;
            o.AddComponent<NavAgent>(n => n.Radius = 0.35f);
            o.AddComponent<Animator>(a => a.Controller = SoldierAnimator.Controller);
            c = o.AddComponent<StateController>(s =>
            {
                s.generalStats = General;
                s.classStats = Class;
                s.currentState = state;
                s.remainState = Remain;
                s.bullets = 10;
                s.viewRadius = 30f;
                s.viewAngle = 120f;
                s.perceptionRadius = 10f;
                // Runs last, so a test can override the values set above it.
                configure?.Invoke(s);
            });
        });
        return c;
    }

    public GameObject Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        GameObject o = null!;
        Host.Build(e =>
        {
            o = e.CreateObject(name, centre);
            o.Layer = layer;
            o.AddComponent<BoxCollider>(b => b.Size = size);
        });
        return o;
    }

    /// <summary>
    /// Makes a new State on each call, with empty arrays rather than null when nothing is passed.
    /// Enemies share a state only if the test hands them the same object.
    /// </summary>
    public static State StateOf(string name, Action[]? actions = null, params Transition[] transitions) =>
        new() { name = name, actions = actions ?? [], transitions = transitions };

    public void Dispose() => Host.Dispose();
}

/// <summary>Test pieces that write what happens to them into a shared journal.</summary>
internal sealed class RecordingAction(string label, List<string> journal) : Action
{
    public override void Act(StateController controller) => journal.Add(label + ".Act");
    public override void OnEnableAction(StateController controller) => journal.Add(label + ".Enter");
}

internal sealed class RecordingDecision(string label, List<string> journal, bool answer = false) : Decision
{
    /// <summary>
    /// A field rather than a fixed result, so a test can flip the answer between two calls.
    /// </summary>
    public bool Answer = answer;
    public override bool Decide(StateController controller)
    {
        journal.Add(label + ".Decide");
        return Answer;
    }
    public override void OnEnableDecision(StateController controller) => journal.Add(label + ".Enter");
}
