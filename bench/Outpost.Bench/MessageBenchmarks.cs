using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Bench;

/// <summary>A message sent upwards by name from an object through its 5 parents, each with a receiver (goal: under 200 ns after the first).</summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    private static readonly object Damage = 10f;
    private HeadlessHost _host = null!;
    private GameObject _leaf = null!;

    private sealed class Receiver : Component
    {
        public float Total;

        public void ApplyDamage(float amount) => Total += amount;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(captureLog: false);
        Transform? parent = null;
        for (var depth = 0; depth < 6; depth++)
        {
            var obj = _host.Create($"level {depth}", parent: parent);
            obj.AddComponent<Receiver>();
            parent = obj.Transform;
        }
        _leaf = parent!.GameObject;
        _leaf.SendMessageUpwards("ApplyDamage", Damage); // the first send builds the invokers
    }

    [Benchmark]
    public void SendUpwards() => _leaf.SendMessageUpwards("ApplyDamage", Damage);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
