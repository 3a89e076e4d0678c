using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;

namespace Outpost.Bench;

/// <summary>
/// One frame of 0.02 s (one fixed step, two Jitter2 sub-steps) with 50 dynamic bodies tumbling on the
/// benchmark level, kept awake so every frame costs the same; plus the same level with the bodies left
/// to fall asleep, as a quiet level runs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private PhysicsLevel _level = null!;
    private HeadlessHost Host => _level.Host;

    [Params(true, false)]
    public bool KeepAwake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsLevel();
        _level.Physics.JitterWorld.AllowDeactivation = !KeepAwake;
        var random = new Random(3);
        Host.Build(e =>
        {
            for (var i = 0; i < 50; i++)
            {
                var o = e.CreateObject($"crate {i}", new Vector3(random.Next(-20, 20), 5 + i % 5, random.Next(-20, 20)));
                if (i % 2 == 0) o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f));
                else o.AddComponent<SphereCollider>(s => s.Radius = 0.4f);
                o.AddComponent<Rigidbody>(r => r.Mass = 5f);
            }
        });
        // Let the pile settle into its steady state before measuring.
        Host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void FrameWithPhysicsStep()
    {
        if (KeepAwake && (Host.Engine.Time.FrameCount & 63) == 0) Kick();
        Host.Step();
    }

    private void Kick()
    {
        // Awake bodies come to rest too; a small push now and then keeps them moving.
        var objects = Host.Engine.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<Rigidbody>() is { IsKinematic: false } rb) rb.AddImpulse(new Vector3(0, 10f, 0));
    }
}
