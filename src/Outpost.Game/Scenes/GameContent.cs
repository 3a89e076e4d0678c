using System.Text.RegularExpressions;
using Outpost.Game.AI;
using Outpost.Game.Data;
using Outpost.Game.Scenes.Chapters;
using Outpost.Game.Scenes.Menu;

namespace Outpost.Game.Scenes;

/// <summary>
/// Every authored content file, loaded and checked together: the level catalog, the weapons, one layout per
/// chapter of the catalog and the soldier's state machine with its stats. A host loads it before it opens a
/// window, so a bad file stops the program with one <see cref="ContentException"/> line instead of a level
/// that builds half-way. Besides each file's own rules it checks those that span files, or the content and the
/// code that draws it: every weapon's kind has a model, and no layout file lies beyond the catalog's chapters.
/// </summary>
public sealed partial record GameContent(LevelData Levels, IReadOnlyList<WeaponInfo> Weapons, IReadOnlyList<ChapterLayout> Chapters, AiLibrary Soldier)
{
    /// <summary>The shipped content, through the same once-per-process caches the scene builders read.</summary>
    public static GameContent LoadShipped()
    {
        var levels = LevelCatalog.Shipped;
        var weapons = WeaponCatalog.Shipped;
        var chapters = Enumerable.Range(0, levels._chapters.Length).Select(ChapterLayoutLoader.Shipped).ToArray();
        return Checked(new GameContent(levels, weapons, chapters, AiLibrary.Soldier), ContentPaths.Root);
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
        return Checked(new GameContent(levels, weapons, chapters, soldier), root);
    }

    /// <summary>The rules across files, over content loaded from <paramref name="root"/>; throws the first one broken.</summary>
    internal static GameContent Checked(GameContent content, string root)
    {
        for (var i = 0; i < content.Weapons.Count; i++)
            if (WeaponModels.ProblemWith(content.Weapons[i].Model.Kind) is { } problem)
                throw new ContentException(WeaponCatalog.FileName, $"weapons[{i}].model", "kind", problem);

        // A layout with no chapter of the catalog is one whose catalog entry was forgotten: nothing would ever build it.
        var folder = Path.Combine(root, ChapterLayoutLoader.Folder);
        var layouts = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json") : [];
        var chapters = content.Levels.ChapterCount;
        var read = Enumerable.Range(0, chapters).Select(ChapterLayoutLoader.FileNameOf).ToHashSet(StringComparer.Ordinal);
        foreach (var file in layouts.Order(StringComparer.Ordinal))
            if (LayoutFileName().IsMatch(Path.GetFileName(file)) && !read.Contains(Path.GetFileName(file)))
                throw new ContentException(file, "file", "(whole file)",
                    $"{LevelCatalog.FileName} has {chapters} chapters, so no chapter reads this layout; give its chapter an entry in {LevelCatalog.FileName}");
        return content;
    }

    [GeneratedRegex(@"^chapter[0-9]+\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex LayoutFileName();
}
