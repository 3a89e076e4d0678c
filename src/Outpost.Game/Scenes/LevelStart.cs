using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Game.Bot;
using Outpost.Game.Data;
using Outpost.Game.Level;
using Outpost.Game.Scenes.Chapters;

namespace Outpost.Game.Scenes;

/// <summary>Starting a level straight from the command line, without the menu: "C:L" picks chapter C and level L (both from 0).</summary>
public static class LevelStart
{
    /// <summary>Parses "C:L"; false with a message naming what is wrong.</summary>
    public static bool TryParse(string text, out int chapter, out int level, out string error)
    {
        chapter = level = 0;
        error = "";
        var parts = text.Split(':');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out chapter) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out level))
        {
            error = $"--start-level takes CHAPTER:LEVEL, both counted from 0 (got \"{text}\")";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Selects the level through the stored selection and returns the chapter scene to load, or null with
    /// <paramref name="error"/> when the catalog has no such level.
    /// </summary>
    public static string? Select(GameEngine engine, int chapter, int level, out string error)
    {
        if (!Check(chapter, level, out error)) return null;
        GameControlData.ChapterSelected = chapter;
        GameControlData.LevelSelected = level;
        return SceneOf(engine.Scenes, chapter);
    }

    /// <summary>True when the shipped catalog has the level; false with a message naming what it has instead.</summary>
    public static bool Check(int chapter, int level, out string error)
    {
        error = "";
        var catalog = LevelCatalog.Shipped;
        if (chapter < 0 || chapter >= catalog._chapters.Length)
        {
            error = $"--start-level: there is no chapter {chapter} (chapters 0 to {catalog._chapters.Length - 1})";
            return false;
        }
        if (level < 0 || level >= catalog.LevelCount(chapter))
        {
            error = $"--start-level: chapter {chapter} has no level {level} (levels 0 to {catalog.LevelCount(chapter) - 1})";
            return false;
        }
        return true;
    }

    /// <summary>The name of chapter <paramref name="chapter"/>'s scene among <paramref name="scenes"/>.</summary>
    public static string SceneOf(SceneManager scenes, int chapter) =>
        scenes.Registered.FirstOrDefault(s => s.BuildIndex == chapter + 1)?.Name ?? ChapterScene.NameOf(chapter);

    /// <summary>Lets the built-in bot play the chapter scenes with <paramref name="skill"/>; the program quits a little after the level's result, or after that many restarts of the level.</summary>
    public static void EnableAutoplay(GameEngine engine, int quitFramesAfterResult = 90, bool invulnerable = false, int restarts = 0, BotSkill skill = BotSkill.Expert) =>
        engine.AddSystem(new LevelAutoplay { QuitFramesAfterResult = quitFramesAfterResult, Invulnerable = invulnerable, Restarts = restarts, Skill = skill });
}
