namespace Outpost.Game.Data;

/// <summary>How hard the soldiers fight. Normal is the game as its levels are balanced.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}

/// <summary>The stored names of the difficulties: lower case, so a hand-edited store reads as it looks.</summary>
public static class DifficultyNames
{
    public const string Easy = "easy", Normal = "normal", Hard = "hard";

    public static readonly string[] All = [Easy, Normal, Hard];

    public static string Of(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    public static bool TryParse(string? text, out Difficulty difficulty)
    {
        // Any letter case, as the stored booleans are read.
        difficulty = Difficulty.Normal;
        if (string.Equals(text, Easy, StringComparison.OrdinalIgnoreCase)) difficulty = Difficulty.Easy;
        else if (string.Equals(text, Hard, StringComparison.OrdinalIgnoreCase)) difficulty = Difficulty.Hard;
        else if (!string.Equals(text, Normal, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
