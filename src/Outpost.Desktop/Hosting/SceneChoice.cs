using Outpost.Desktop.Sandbox;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Chapters;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// Which scene a run opens, checked against the content before anything starts: a level the catalog does not have, or a
/// scene no builder makes, is one line on the console, with no data folder made and no service started.
/// </summary>
internal static class SceneChoice
{
    /// <summary>Registers every scene the program can open.</summary>
    public static void RegisterAll(SceneManager scenes, DesktopOptions options)
    {
        GameScenes.RegisterAll(scenes);
        SandboxScene.Register(scenes, options.SandboxBoxes, options.SandboxLabels);
    }

    /// <summary>
    /// The scene to open: the one named, or with <c>--start-level</c> the level's chapter (the lineup keeps its own
    /// scene and shows that chapter's soldiers). Null, with the line that says why, when there is no such level or scene.
    /// </summary>
    public static string? Resolve(DesktopOptions options, out string error)
    {
        // The builders' registrations are the one list of names; this engine never runs a frame.
        using var probe = new GameEngine();
        RegisterAll(probe.Scenes, options);
        var scene = options.Scene;
        if (options.StartLevel is { } start && LevelStart.TryParse(start, out var chapter, out var level, out _))
        {
            if (!LevelStart.Check(chapter, level, out error)) return null;
            if (scene != LineupScene.Name) scene = LevelStart.SceneOf(probe.Scenes, chapter);
        }
        if (!probe.Scenes.Exists(scene))
        {
            var names = string.Join(", ", probe.Scenes.Registered.Select(s => s.Name).Order());
            error = $"there is no scene '{scene}'. Scenes: {names}";
            return null;
        }
        error = "";
        return scene;
    }
}
