namespace Outpost.Game.Data;

/// <summary>Where the authored content files are: the `content` folder copied next to the program.</summary>
public static class ContentPaths
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");
}
