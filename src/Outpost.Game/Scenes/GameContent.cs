using Outpost.Game.AI;
using Outpost.Game.Data;
using Outpost.Game.Scenes.Chapters;

namespace Outpost.Game.Scenes;

/// <summary>
/// Every authored content file, loaded and checked together: the level catalog, the weapons, one layout per
/// chapter of the catalog and the soldier's state machine with its stats. A host loads it before it opens a
/// window, so a bad file stops the program with one <see cref="ContentException"/> line instead of a level
/// that builds half-way.
/// </summary>
public sealed record GameContent(LevelData Levels, IReadOnlyList<WeaponInfo> Weapons, IReadOnlyList<ChapterLayout> Chapters, AiLibrary Soldier)
{
    /// <summary>The shipped content, through the same once-per-process caches the scene builders read.</summary>
    public static GameContent LoadShipped()
    {
        var levels = LevelCatalog.Shipped;
        var weapons = WeaponCatalog.Shipped;
        var chapters = Enumerable.Range(0, levels._chapters.Length).Select(ChapterLayoutLoader.Shipped).ToArray();
        return new GameContent(levels, weapons, chapters, AiLibrary.Soldier);
    }

    /// <summary>Loads and checks the content under <paramref name="root"/> (laid out as the shipped content folder), with no caching.</summary>
    public static GameContent Load(string root)
    {
        var levels = LevelCatalog.Read(ContentReader.ReadFile(Path.Combine(root, LevelCatalog.FileName)), LevelCatalog.FileName);
        var weapons = WeaponCatalog.Read(ContentReader.ReadFile(Path.Combine(root, WeaponCatalog.FileName)), WeaponCatalog.FileName);
        var chapters = new ChapterLayout[levels._chapters.Length];
        for (var c = 0; c < chapters.Length; c++)
        {
            var file = Path.Combine(root, ChapterLayoutLoader.Folder, ChapterLayoutLoader.FileNameOf(c));
            chapters[c] = ChapterLayoutLoader.Read(ContentReader.ReadFile(file), file, c);
        }
        var soldier = AiAssetLoader.Load(Path.Combine(root, AiLibrary.Folder, AiLibrary.GraphFile), Path.Combine(root, AiLibrary.Folder, AiLibrary.StatsFile));
        return new GameContent(levels, weapons, chapters, soldier);
    }
}
