/*
 * Builds a repeatable headless physics scene and hands its host, walkers and rays to the
 * benchmarks. The constructor draws the whole layout from one seeded generator and runs a frame
 * before a caller can query it. After that the two move methods advance the walkers, one through
 * transforms and one through physics bodies, sharing one frame counter. Whoever creates the level
 * must dispose it, which disposes the host.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Bench;

/// <summary>
/// The benchmark level: 300 static boxes of mixed sizes over 100 x 100 units and 30 capsules on
/// kinematic bodies that walk about, plus a fixed set of rays 50 units long through it.
/// </summary>
internal sealed class PhysicsLevel : IDisposable
{
    public const int RayCount = 256;
    public const float RayLength = 50f;

    /// <summary>
    /// The order of draws is part of the level: adding, removing or moving a Range call changes
    /// every value drawn after it, and results can no longer be compared with earlier runs.
    /// </summary>
    private readonly Random _random = new(7);
    private int _frame;

    public PhysicsLevel()
    {
        Host = new HeadlessHost(frameDelta: 0.02f, captureLog: false);
        Host.Build(e =>
        {
            var floor = e.CreateObject("floor", new Vector3(0, -0.5f, 0));
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(120, 1, 120));
            // The floor is the 300th static box.
            for (var i = 0; i < 299; i++)
            {
                var o = e.CreateObject($"box {i}", new Vector3(Range(-50, 50), Range(0, 3), Range(-50, 50)));
                // Half a turn is enough, because a box looks the same after turning by pi about
                // its own axis.
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Mathx.Up, Range(0, MathF.PI));
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(Range(0.5f, 4), Range(0.5f, 4), Range(0.5f, 4)));
            }
            for (var i = 0; i < 30; i++)
            {
                var o = e.CreateObject($"walker {i}", new Vector3(Range(-45, 45), 1, Range(-45, 45)));
                o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.4f;
                    c.Height = 1.8f;
                });
                o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                Walkers.Add(o.Transform);
            }
        });
        for (var i = 0; i < RayCount; i++)
        {
            Origins[i] = new Vector3(Range(-50, 50), Range(0.2f, 3), Range(-50, 50));
            Directions[i] = Vector3.Normalize(new Vector3(Range(-1, 1), Range(-0.2f, 0.2f), Range(-1, 1)));
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics => Host.Engine.Physics();

    public List<Transform> Walkers { get; } = new();

    public Vector3[] Origins { get; } = new Vector3[RayCount];

    public Vector3[] Directions { get; } = new Vector3[RayCount];

    /// <summary>Moves every walker a little, as a frame of game logic would, through their transforms.</summary>
    public void MoveWalkers()
    {
        _frame++;
        // The step is 0.05 units long and its heading turns 0.1 rad per call, so each walker goes
        // round a circle of about 0.5 units radius in some 63 calls and does not drift out of the
        // level during a long run.
        var step = new Vector3(MathF.Sin(_frame * 0.1f), 0, MathF.Cos(_frame * 0.1f)) * 0.05f;
        foreach (var t in Walkers) t.Position += step;
    }

    /// <summary>The same motion written straight onto the Jitter2 bodies.</summary>
    public void MoveWalkerBodies()
    {
        _frame++;
        var step = new Vector3(MathF.Sin(_frame * 0.1f), 0, MathF.Cos(_frame * 0.1f)) * 0.05f;
        foreach (var t in Walkers)
        {
            // Needs a Rigidbody with a live body on every walker; a missing one throws here.
            var body = t.GameObject.GetComponent<Rigidbody>()!.Body!;
            body.Position = (Vector3)body.Position + step;
        }
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public void Dispose() => Host.Dispose();
}
