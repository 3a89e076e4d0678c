using Outpost.Engine.Scene;
using Outpost.Game.Scenes.Chapters;
using Outpost.Game.Scenes.Menu;

namespace Outpost.Game.Scenes;

/// <summary>
/// Every scene of the game, by name and build index: the menu is build index 0 and chapter c is c + 1;
/// scenes for trying things out have no build index. Hosts register them all once.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        // One line per scene builder, added as the scenes land.
        ChapterScene.Register(scenes);
        scenes.Register(Range.RangeScene.Name, -1, Range.RangeScene.Build);
        MenuScene.Register(scenes);
        ArenaScene.Register(scenes);
        Training.TrainingScene.Register(scenes);
        Yard.YardScene.Register(scenes);
        LineupScene.Register(scenes);
    }
}
