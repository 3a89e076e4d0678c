namespace Outpost.Game.Data;

/// <summary>One chapter of the catalog: its levels by 0-based level number; the last entry is the chapter's last level.</summary>
public sealed class Chapters
{
    /// <summary>Shown on the chapter button; not part of the progress rules.</summary>
    public string name = "";

    public LevelInfo[] levelInfos = [];
}
