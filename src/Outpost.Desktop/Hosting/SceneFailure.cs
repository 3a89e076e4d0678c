using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Game.Scenes.Menu;
using Outpost.Game.Services;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// What the program does with a scene whose builder threw. A headless run, or a window whose menu itself cannot
/// be built, stops after the frame with one line and <see cref="DesktopApp.ExitSceneFailed"/>; a window goes back
/// to the menu and shows there what could not be opened, so the player is never left in a half-built scene.
/// </summary>
internal sealed class SceneFailure
{
    public const string EndSceneFailed = "scene failed";

    private readonly GameEngine _engine;
    private readonly bool _headless;
    private string? _shown;

    public SceneFailure(GameEngine engine, bool headless)
    {
        _engine = engine;
        _headless = headless;
        engine.Scenes.BuildFailed += Failed;
        engine.Scenes.SceneLoaded += ShowOnMenu;
    }

    /// <summary>The one line that ends the run, once a failure means stopping; null while the run goes on.</summary>
    public string? StopLine { get; private set; }

    /// <summary>What the frame loop asks each frame: the end reason once the run must stop.</summary>
    public string? StopReason => StopLine is null ? null : EndSceneFailed;

    private void Failed(SceneEntry scene, Exception e)
    {
        var line = $"building scene '{scene.Name}' failed: {e.Message}";
        if (_headless || scene.Name == MenuScene.Name)
        {
            StopLine ??= line;
            return;
        }
        _shown = $"The {scene.Name} could not be opened ({e.Message}). Back at the menu.";
        _engine.Scenes.Load(MenuScene.Name);
    }

    private void ShowOnMenu(SceneEntry scene)
    {
        if (_shown is null || scene.Name != MenuScene.Name) return;
        _engine.FindObjectOfType<AddressNotice>()?.Show(_shown);
        _shown = null;
    }
}
