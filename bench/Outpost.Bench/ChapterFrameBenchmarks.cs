using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Scenes;

namespace Outpost.Bench;

/// <summary>
/// One 1/60 s frame of a chapter level played by the bot with a wave out (goal: under 167 µs, so a
/// headless run simulates at least 100 game seconds per wall second).
/// </summary>
[MemoryDiagnoser]
public class ChapterFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("0:7", "3:9")]
    public string Level = "0:7";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, new MemoryStoreBackend(), captureLog: false);
        GameInstaller.Install(_host.Engine);
        GameScenes.RegisterAll(_host.Engine.Scenes);
        LevelStart.EnableAutoplay(_host.Engine, quitFramesAfterResult: 0);
        LevelStart.TryParse(Level, out var chapter, out var level, out _);
        _host.Engine.Scenes.LoadNow(LevelStart.Select(_host.Engine, chapter, level, out var error) ?? throw new InvalidOperationException(error));
        _host.Step(240); // the first wave is out and fighting
    }

    [Benchmark]
    public void RunFrame()
    {
        // A level that ended stops game time: play it again so every frame measured is play.
        if (GamePlayUI.Instance is { Result: not LevelResult.Running } ui) ui.Restart();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
