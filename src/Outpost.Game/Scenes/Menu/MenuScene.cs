using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes.Menu;

/// <summary>
/// The menu scene, build index 0: the live outpost background, the sound player with its music, and the
/// canvas with the main menu, showroom, level selection, loading screen, side panels and first-start
/// panel, all wired to <see cref="MenuHandler"/>. Stored key bindings and desktop settings are applied here,
/// since the menu is the first scene of every run.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";
    public const int BuildIndex = 0;

    public static void Register(SceneManager scenes) => scenes.Register(Name, BuildIndex, Build);

    public static void Build(GameEngine engine) => Build(engine, Data.LevelCatalog.Shipped);

    /// <summary>The menu over a catalog of its own: a test lays out the level selection for any number of chapters with it.</summary>
    public static void Build(GameEngine engine, Data.LevelData levels)
    {
        if (engine.GetSystem<InputSystem>() is { } input)
        {
            // The game's own actions are listed beside the engine's, so every one can be rebound here.
            GameBindings.Define(input.Bindings);
            var applied = KeyBindingStore.LoadAll(engine.Store, input.Bindings, engine.Log);
            ReportBindings(engine, input.Bindings, applied);
        }
        SettingsManager.ApplyToHost(engine);

        ServiceComponents.Add(engine);
        var (liveCam, uiCam) = MenuWorld.Build(engine);
        var sound = SceneSound.Add(engine, music: true);
        var canvas = engine.CreateObject("Menu Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CanvasFit>();
        var uiCanvas = canvas.AddComponent<Canvas>();
        var style = new MenuStyle(engine);

        var menu = engine.CreateObject("Menu").AddComponent<MenuHandler>(m =>
        {
            m.liveCam = liveCam;
            m.uiCam = uiCam;
            m._uiCanvas = uiCanvas;
        });
        var backend = MenuOnline.Add(engine);
        var ui = new MenuUi(engine, style, canvas.Transform, menu, sound) { Backend = backend, Levels = levels };
        ui.BuildAll();
        Services.AddressNotice.Build(engine);
    }

    private static void ReportBindings(GameEngine engine, InputBindings bindings, int applied)
    {
        var report = Engine.Hosting.RunReportExtensions.Report(engine);
        report.Set("bindings.stored", applied);
        foreach (var action in bindings.Actions)
            if (bindings.IsCustom(action)) report.Set("binding." + action, bindings.ToText(action));
    }
}
