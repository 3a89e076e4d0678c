/*
 * Measures the physics work of a crowd of soldiers: Setup adds a player and the soldier rigs to
 * the benchmark level, then runs the measured method as its own warm-up. Each frame moves a root,
 * swings its limbs and casts its queries, soldier by soldier, and then steps the host once. The
 * rigs, the result list and the frame counter live across frames, so the motion carries on from
 * the warm-up into the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Bench;

/// <summary>
/// The physics side of a frame of 30 living soldiers on the benchmark level: each is a walking capsule
/// with six limbs on kinematic bodies that the pose turns every frame, looks for the player's layer
/// within 30 units and casts a sight ray and a shot ray at the player; then the fixed step runs.
/// <see cref="PoseDriven"/> false shows the limbs as plain kinematic bodies.
/// </summary>
[MemoryDiagnoser]
public class PhysicsSoldierBenchmarks
{
    private const int Soldiers = 30;
    private const int PlayerLayer = 9;
    private const int EnemyLayer = 10;

    private PhysicsLevel _level = null!;
    /// <summary>
    /// Holds the transforms that Frame writes, so the timed loop needs no component or child
    /// look-ups.
    /// </summary>
    private readonly List<(Transform Root, Transform[] Limbs)> _rigs = new();
    private readonly List<Collider> _found = new();
    private Transform _player = null!;
    private int _frame;

    [Params(true, false)]
    public bool PoseDriven { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsLevel();
        var random = new Random(5);
        _level.Host.Build(e =>
        {
            var player = e.CreateObject("player", new Vector3(0, 0, 0));
            player.Layer = PlayerLayer;
            player.AddComponent<CharacterController>(c => c.Centre = new Vector3(0, 1, 0));
            _player = player.Transform;
            for (var i = 0; i < Soldiers; i++)
            {
                var root = e.CreateObject($"soldier {i}", new Vector3(random.Next(-40, 40), 0, random.Next(-40, 40)));
                root.Layer = EnemyLayer;
                root.AddComponent<CharacterController>(c =>
                {
                    c.Radius = 0.35f;
                    c.Height = 1.8f;
                    c.Centre = new Vector3(0, 0.9f, 0);
                });
                root.AddComponent<Rigidbody>(r =>
                {
                    r.IsKinematic = true;
                    // Read while the rig is built, so a change of the parameter takes effect only
                    // through a new Setup.
                    r.PoseDriven = PoseDriven;
                });
                var limbs = new Transform[6];
                for (var l = 0; l < limbs.Length; l++)
                {
                    var limb = e.CreateObject($"limb {i}.{l}", Vector3.Zero);
                    limb.Layer = EnemyLayer;
                    limb.Transform.SetParent(root.Transform, false);
                    // Spreads the limbs evenly about the root at three heights: limb 0 sits at x
                    // -0.3, y 0.85 and limb 5 at x 0.3, y 1.05.
                    limb.Transform.LocalPosition = new Vector3(-0.3f + 0.12f * l, 0.85f + 0.1f * (l % 3), 0);
                    // Limb 1 is a sphere; the others are boxes 0.6 tall with their centre 0.3
                    // below the pivot, so they hang from their top end and swing like an arm or a
                    // leg.
                    if (l == 1) limb.AddComponent<SphereCollider>(s => s.Radius = 0.15f);
                    else limb.AddComponent<BoxCollider>(b =>
                    {
                        b.Size = new Vector3(0.14f, 0.6f, 0.14f);
                        b.Centre = new Vector3(0, -0.3f, 0);
                    });
                    limb.AddComponent<Rigidbody>(r =>
                    {
                        r.IsKinematic = true;
                        r.PoseDriven = PoseDriven;
                    });
                    limbs[l] = limb.Transform;
                }
                _rigs.Add((root.Transform, limbs));
            }
        });
        // Timing starts with the soldiers already in motion and the reused lists already grown.
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public int Frame()
    {
        _frame++;
        var physics = _level.Physics;
        var seen = 0;
        // Swings up to 0.6 rad either way, once in about 31 frames; odd limbs get the opposite
        // sign.
        var swing = MathF.Sin(_frame * 0.2f) * 0.6f;
        // Turning 0.05 rad a frame with steps of 0.03 keeps each soldier on a circle of about 0.6
        // units radius, so distances to the player stay nearly the same throughout the run.
        var step = new Vector3(MathF.Sin(_frame * 0.05f), 0, MathF.Cos(_frame * 0.05f)) * 0.03f;
        var target = _player.Position + new Vector3(0, 1.2f, 0);
        foreach (var (root, limbs) in _rigs)
        {
            root.Position += step;
            for (var l = 0; l < limbs.Length; l++)
                limbs[l].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (l & 1) == 0 ? swing : -swing);
            var eye = root.Position + new Vector3(0, 1.6f, 0);
            // The mask has only the bit of layer 9 set, so soldiers and their limbs on layer 10
            // are left out. A soldier near a corner such as (40, 40) is about 57 units away and
            // finds nobody.
            seen += physics.OverlapSphere(root.Position, 30f, _found, 1 << PlayerLayer);
            if (physics.Raycast(eye, target - eye, Vector3.Distance(eye, target))) seen++;
            // Starts 0.5 units along the line of fire, beyond the soldier's own capsule radius of
            // 0.35.
            if (physics.Raycast(eye + Vector3.Normalize(target - eye) * 0.5f, target - eye, out _, 50f)) seen++;
        }
        // Runs after all the queries, so they are answered from transforms changed since the last
        // step and not from a freshly stepped world.
        _level.Host.Step();
        return seen;
    }
}
