using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;

namespace Outpost.Game.Data;

/// <summary>
/// The one way the game reads and writes progress, selection, settings, weapon ownership and cash. Every
/// read goes to the key/value store and every write goes there at once; nothing is kept here but the store
/// to use. Composite keys are rebuilt from a fresh read of their base on every access, because other
/// code writes some of the same keys directly. Main thread only.
/// </summary>
public static class GameControlData
{
    [ThreadStatic]
    private static KeyValueStore? _store;
    [ThreadStatic]
    private static GameLog? _log;

    // Keys whose stored value was unusable and has been reported, so a value read every frame is logged once.
    [ThreadStatic]
    private static HashSet<string>? _reported;

    /// <summary>Points the accessors at an engine's store and log. The game's installer calls this once per engine.</summary>
    public static void Bind(GameEngine engine)
    {
        _store = engine.Store;
        _log = engine.Log;
        _reported = null;
    }

    /// <summary>Forgets the bound engine; part of the game's one reset of process-wide state.</summary>
    internal static void Reset()
    {
        _store = null;
        _log = null;
        _reported = null;
    }

    private static KeyValueStore Store => _store ?? throw new InvalidOperationException("GameControlData is not bound to an engine yet");

    public static int LevelSelected
    {
        get => ReadInt(PrefsKeys.SelectedLevel, 0);
        set
        {
            _log?.Debug(value.ToString(CultureInfo.InvariantCulture));
            Store.SetInt(PrefsKeys.SelectedLevel, value);
        }
    }

    public static int ChapterSelected
    {
        get => ReadInt(PrefsKeys.SelectedChapter, 0);
        set => Store.SetInt(PrefsKeys.SelectedChapter, value);
    }

    /// <summary>The highest playable level of the chapter selected at this moment.</summary>
    public static int LevelUnlocked
    {
        get => ReadInt(LevelUnlockedKey, 0);
        set => Store.SetInt(LevelUnlockedKey, value);
    }

    private static string LevelUnlockedKey => PrefsKeys.UnlockedLevelsKey(ChapterSelected);

    public static int ChapterUnlocked
    {
        get => ReadInt(PrefsKeys.UnlockedChapters, 0);
        set => Store.SetInt(PrefsKeys.UnlockedChapters, value);
    }

    public static bool SoundSetting
    {
        get => ReadBool(PrefsKeys.Sound, "true");
        set => WriteBool(PrefsKeys.Sound, value);
    }

    public static bool MusicSetting
    {
        get => ReadBool(PrefsKeys.Music, "true");
        set => WriteBool(PrefsKeys.Music, value);
    }

    public static bool AutoFireSetting
    {
        get => ReadBool(PrefsKeys.AutoFire, "false");
        set => WriteBool(PrefsKeys.AutoFire, value);
    }

    /// <summary>True when the on-screen controls are swapped to the other hand.</summary>
    public static bool InverSetting
    {
        get => ReadBool(PrefsKeys.InvertControl, "false");
        set => WriteBool(PrefsKeys.InvertControl, value);
    }

    public static float SenstivitySetting
    {
        get => Store.GetFloat(PrefsKeys.Senstivity, 3.0f);
        set => Store.SetFloat(PrefsKeys.Senstivity, value);
    }

    /// <summary>
    /// How hard the soldiers fight; normal until the player picks another. A stored text that names no
    /// difficulty reads as normal and is logged once, and stays until the player's next choice overwrites it.
    /// </summary>
    public static Difficulty DifficultySetting
    {
        get
        {
            var text = Store.GetString(PrefsKeys.Difficulty, DifficultyNames.Normal);
            if (DifficultyNames.TryParse(text, out var difficulty)) return difficulty;
            Report(PrefsKeys.Difficulty, $"holds \"{Shorten(text)}\", which names no difficulty; it reads as {DifficultyNames.Normal}");
            return Difficulty.Normal;
        }
        set => Store.SetString(PrefsKeys.Difficulty, DifficultyNames.Of(value));
    }

    /// <summary>The weapon number (1-based) chosen for the next level.</summary>
    public static int GunSelected
    {
        get => ReadInt(PrefsKeys.SelectedGun, 1);
        set
        {
            _log?.Debug(value.ToString(CultureInfo.InvariantCulture));
            Store.SetInt(PrefsKeys.SelectedGun, value);
        }
    }

    /// <summary>1 when the weapon selected at this moment is owned; anything else means not owned.</summary>
    public static int GunUnlocked
    {
        get => ReadInt(GunUnlockedKey, 0);
        set => Store.SetInt(GunUnlockedKey, value);
    }

    private static string GunUnlockedKey => PrefsKeys.UnlockedGun + GunSelected.ToString(CultureInfo.InvariantCulture);

    public static int Cash
    {
        get => ReadInt(PrefsKeys.Cash, 0);
        set => Store.SetInt(PrefsKeys.Cash, value);
    }

    /// <summary>The grenades the player carries between runs of the app (bought, picked up, not yet thrown).</summary>
    public static int GrenadesKept
    {
        get => ReadCount(PrefsKeys.KeptGrenades);
        set => Store.SetInt(PrefsKeys.KeptGrenades, Math.Max(0, value));
    }

    /// <summary>The health kits the player carries between runs of the app.</summary>
    public static int HealthKitsKept
    {
        get => ReadCount(PrefsKeys.KeptHealthKits);
        set => Store.SetInt(PrefsKeys.KeptHealthKits, Math.Max(0, value));
    }

    // A count below zero (a hand-edited store) would let the counter go on subtracting: it reads as none.
    private static int ReadCount(string key)
    {
        var count = ReadInt(key, 0);
        if (count >= 0) return count;
        Report(key, $"holds {count.ToString(CultureInfo.InvariantCulture)}, a count below zero; it reads as 0");
        return 0;
    }

    /// <summary>
    /// A stored text that is not a boolean (a hand-edited or damaged store) reads as the default and is
    /// logged once; the stored text stays until the player's next change overwrites it, so one bad value
    /// never stops a level from being built.
    /// </summary>
    private static bool ReadBool(string key, string defaultText)
    {
        var text = Store.GetString(key, defaultText);
        if (bool.TryParse(text, out var value)) return value;
        var fallback = bool.Parse(defaultText);
        Report(key, $"holds \"{Shorten(text)}\", which is not a boolean; it reads as {fallback}");
        return fallback;
    }

    /// <summary>
    /// An integer setting held as another kind of value reads as its whole part when it is a float that fits
    /// (so cash written as 250.0 is still 250), else as the default; either way it is logged once.
    /// </summary>
    private static int ReadInt(string key, int defaultValue)
    {
        var store = Store;
        if (!store.TryGet(key, out var stored) || stored.Kind == StoreValueKind.Int) return store.GetInt(key, defaultValue);
        if (stored.Kind == StoreValueKind.Float && float.IsFinite(stored.Float) && stored.Float is >= int.MinValue and < int.MaxValue)
        {
            var whole = (int)stored.Float;
            Report(key, $"holds the float {stored}, where a whole number belongs; it reads as {whole}");
            return whole;
        }
        var shown = stored.Kind == StoreValueKind.Text ? $"\"{Shorten(stored.ToString())}\"" : stored.ToString();
        Report(key, $"holds the {stored.Kind.ToString().ToLowerInvariant()} {shown}, where a whole number belongs; it reads as {defaultValue}");
        return defaultValue;
    }

    private static void Report(string key, string problem)
    {
        if ((_reported ??= new(StringComparer.Ordinal)).Add(key)) _log?.Warning($"The stored setting '{Shorten(key)}' {problem}");
    }

    private static string Shorten(string text) => text.Length <= 64 ? text : text[..64] + "...";

    // bool.ToString gives exactly "True" or "False".
    private static void WriteBool(string key, bool value) => Store.SetString(key, value.ToString());
}
