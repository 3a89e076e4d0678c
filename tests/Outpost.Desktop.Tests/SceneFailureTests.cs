using Outpost.Desktop.Hosting;
using Outpost.Engine.Core;
using Outpost.Game.Scenes.Menu;
using Outpost.Game.Services;

namespace Outpost.Desktop.Tests;

public sealed class SceneFailureTests
{
    // A bare engine: the headless test host fails a test on a broken scene before the program's own handling could run.
    private static (GameEngine Engine, SceneFailure Failure) Engine(bool headless, bool brokenMenu = false)
    {
        var engine = new GameEngine(new EngineOptions());
        engine.Scenes.Register(MenuScene.Name, 0, e =>
        {
            if (brokenMenu) throw new InvalidOperationException("no model for this weapon kind");
            AddressNotice.Build(e);
        });
        engine.Scenes.Register("range", 1, _ => throw new InvalidOperationException("no model for this weapon kind"));
        return (engine, new SceneFailure(engine, headless));
    }

    [Theory]
    [InlineData(true, false, "range")] // headless: any broken scene ends the run
    [InlineData(false, true, MenuScene.Name)] // in a window, a menu that cannot be built leaves nowhere to go back to
    public void A_broken_scene_stops_the_run_with_one_line_naming_it(bool headless, bool brokenMenu, string scene)
    {
        var (engine, failure) = Engine(headless, brokenMenu);
        using (engine)
        {
            engine.Scenes.Load(scene);
            engine.RunFrame(1f / 60f);
            Assert.Equal(SceneFailure.EndSceneFailed, failure.StopReason);
            Assert.Equal($"building scene '{scene}' failed: no model for this weapon kind", failure.StopLine);
        }
    }

    [Fact]
    public void In_a_window_a_broken_scene_goes_back_to_the_menu_and_says_what_could_not_be_opened()
    {
        var (engine, failure) = Engine(headless: false);
        using (engine)
        {
            engine.Scenes.Load("range");
            engine.RunFrame(1f / 60f);
            engine.RunFrame(1f / 60f);
            Assert.Null(failure.StopReason);
            Assert.Equal(MenuScene.Name, engine.Scenes.ActiveSceneName);
            Assert.StartsWith("The range could not be opened (no model for this weapon kind)", engine.FindObjectOfType<AddressNotice>()!.Shown);
        }
    }
}
