namespace Outpost.Game.Data;

/// <summary>
/// The level catalog: chapters by 0-based chapter number. Loaded once from content and shared read-only by
/// every component that refers to it (see <see cref="LevelCatalog"/>).
/// </summary>
public sealed class LevelData
{
    public Chapters[] _chapters = [];

    /// <summary>How many chapters the game has: the catalog is the one place that decides it.</summary>
    public int ChapterCount => _chapters.Length;

    /// <summary>The entry of a chapter and level; the callers keep the numbers in range, as the catalog's relations promise.</summary>
    public LevelInfo Level(int chapter, int level) => _chapters[chapter].levelInfos[level];

    public int LevelCount(int chapter) => _chapters[chapter].levelInfos.Length;
}
