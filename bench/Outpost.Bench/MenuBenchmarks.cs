using BenchmarkDotNet.Attributes;
using Outpost.Engine.Hosting;
using Outpost.Game.Frontend;
using Outpost.Game.Scenes;

namespace Outpost.Bench;

/// <summary>
/// The menu's own costs: building the whole menu scene (world, showroom models, every panel; the start-up
/// figure's share of the game), a menu frame over the live background, and one chapter switch of the
/// level selection (old buttons out, new ones in, the automatic press).
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private HeadlessHost _host = null!;
    private int _chapter;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameInstaller.Install(_host.Engine);
        GameScenes.RegisterAll(_host.Engine.Scenes);
        _host.Engine.Scenes.LoadNow("menu");
        _host.Step();
        var menu = _host.Engine.FindObjectOfType<MenuHandler>()!;
        menu.StartPanel!.SetActive(false);
        menu.Play();
        menu.Play();
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BuildMenuScene() => _host.Engine.Scenes.LoadNow("menu");

    [Benchmark]
    public void MenuFrame() => _host.Step();

    [Benchmark]
    public void SwitchChapter()
    {
        var selection = LevelSelection.Instance!;
        _chapter = (_chapter + 1) % selection._chapterButtons.Length;
        selection.CreateLevels(_chapter);
    }
}
