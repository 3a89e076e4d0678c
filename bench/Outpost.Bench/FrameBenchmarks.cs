using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Bench;

/// <summary>One engine frame over 1,000 components whose per-frame hooks do nothing (goal: under 50 µs, no allocation).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    private sealed class Idle : Component
    {
        protected internal override void Update() { }
        protected internal override void LateUpdate() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(captureLog: false);
        _host.Build(e =>
        {
            for (var i = 0; i < 1000; i++) e.CreateObject($"idle {i}").AddComponent<Idle>();
        });
        _host.Step(3); // the start hooks run in the first frame; measure the steady state
    }

    [Benchmark]
    public void RunFrame() => _host.Engine.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
