namespace Outpost.Game.Level;

/// <summary>How the level stands on the player's side: still being played, won, or lost.</summary>
public enum LevelResult
{
    Running,
    Complete,
    Failed,
}

public static class LevelResultText
{
    /// <summary>
    /// The result as the run report and the summary write it ("running", "complete", "failed"): tools and
    /// the window tests read these words, so they stay fixed whatever the enum's names become.
    /// </summary>
    public static string ToReportText(this LevelResult result) => result switch
    {
        LevelResult.Running => "running",
        LevelResult.Complete => "complete",
        LevelResult.Failed => "failed",
        _ => throw new ArgumentOutOfRangeException(nameof(result), result, "not a level result"),
    };
}
