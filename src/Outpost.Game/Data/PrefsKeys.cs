namespace Outpost.Game.Data;

/// <summary>
/// The fixed key strings of the stored progress and selection. They live in one place so that a chapter
/// scene finds the player's progress without the menu having run; the menu components expose the same
/// strings as their key settings. Never change them: stored progress is found by them.
/// </summary>
public static class PrefsKeys
{
    /// <summary>Key of the selected level (0-based).</summary>
    public const string SelectedLevel = "SelectedLevel";

    /// <summary>Key of the selected chapter (0-based).</summary>
    public const string SelectedChapter = "SelectedChapter";

    /// <summary>Key of the chapter progress, and prefix of the per-chapter level-progress keys ("UnlockedChapters0", ...).</summary>
    public const string UnlockedChapters = "UnlockedChapters";

    /// <summary>Prefix of the level-progress keys an earlier release wrote ("UnlockedLevel1" for chapter 0, "UnlockedLevel2" for chapter 1).</summary>
    public const string UnlockedLevelLegacy = "UnlockedLevel";

    /// <summary>Key of the selected weapon number (1-based).</summary>
    public const string SelectedGun = "SelectedGun";

    /// <summary>Prefix of the per-weapon ownership keys ("UnlockedGun3" is 1 when weapon 3 is owned).</summary>
    public const string UnlockedGun = "UnlockedGun";

    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string AutoFire = "AutoFire";
    public const string InvertControl = "InvertControl";
    public const string Senstivity = "Senstivity";
    public const string Cash = "Cash";

    /// <summary>The player's running score: 3 for every kill, 13 more for a head-shot; the kills board shows it.</summary>
    public const string Kills = "Kills";

    /// <summary>The player's head-shots so far; the head-shot board shows it.</summary>
    public const string HeadShots = "HeadShots";

    /// <summary>The call sign the player chose on the first-start panel.</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>The avatar number the player chose on the first-start panel.</summary>
    public const string PlayerIcon = "MyIcon";

    /// <summary>
    /// The country the player picked from the flags (two upper-case letters), asked for only when the machine's
    /// settings name no region; it is reported at login where the machine's region would have been.
    /// </summary>
    public const string PlayerCountry = "PlayerCountry";

    /// <summary>1 once the menu has shown its first-start panel.</summary>
    public const string Start = "Start";

    /// <summary>The key an earlier release kept a chapter's level progress under (chapter 0 is "UnlockedLevel1").</summary>
    public static string UnlockedLevelLegacyKey(int chapter) => UnlockedLevelLegacy + (chapter + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The key a chapter's level progress is kept under ("UnlockedChapters0" for chapter 0).</summary>
    public static string UnlockedLevelsKey(int chapter) => UnlockedChapters + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>1 once the player has given consent to the ad networks.</summary>
    public const string AdsAccept = "AdsAccept";

    /// <summary>Key of the difficulty, stored as "easy", "normal" or "hard".</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>The grenades carried from one run of the app to the next (bought in the kit store or picked up, not yet thrown).</summary>
    public const string KeptGrenades = "KeptGrenades";

    /// <summary>The health kits carried from one run of the app to the next.</summary>
    public const string KeptHealthKits = "KeptHealthKits";
}
