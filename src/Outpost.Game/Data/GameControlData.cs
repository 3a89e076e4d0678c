using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;

namespace Outpost.Game.Data;

/// <summary>
/// The one way the game reads and writes progress, selection, settings, weapon ownership and cash. Every
/// read goes to the key/value store and every write goes there at once; the static fields only mirror the
/// last value. Composite keys are rebuilt from a fresh read of their base on every access, because other
/// code writes some of the same keys directly. Main thread only.
/// </summary>
public static class GameControlData
{
    [ThreadStatic]
    private static KeyValueStore? _store;
    [ThreadStatic]
    private static GameLog? _log;

#pragma warning disable IDE0052 // the mirrors carry nothing the store does not hold; kept for inspection in a debugger
    [ThreadStatic]
    private static int selectedLevel;
    [ThreadStatic]
    private static int selectedChapter;
    [ThreadStatic]
    private static int selectedGun;
    [ThreadStatic]
    private static int unlockedLevel;
    [ThreadStatic]
    private static int unlockedChapter;
    [ThreadStatic]
    private static int unlockedGun;
    [ThreadStatic]
    private static int gameCash;
    [ThreadStatic]
    private static bool sound;
    [ThreadStatic]
    private static bool music;
    [ThreadStatic]
    private static bool autofire;
    [ThreadStatic]
    private static bool invertcontrol;
    [ThreadStatic]
    private static float senstivity;
#pragma warning restore IDE0052

    /// <summary>Points the accessors at an engine's store and log. The game's installer calls this once per engine.</summary>
    public static void Bind(GameEngine engine)
    {
        _store = engine.Store;
        _log = engine.Log;
    }

    /// <summary>Forgets the bound engine and the mirrors; part of the game's one reset of process-wide state.</summary>
    internal static void Reset()
    {
        _store = null;
        _log = null;
        selectedLevel = selectedChapter = selectedGun = unlockedLevel = unlockedChapter = unlockedGun = gameCash = 0;
        sound = music = autofire = invertcontrol = false;
        senstivity = 0f;
    }

    private static KeyValueStore Store => _store ?? throw new InvalidOperationException("GameControlData is not bound to an engine yet");

    public static int LevelSelected
    {
        get => selectedLevel = Store.GetInt(PrefsKeys.SelectedLevel, 0);
        set
        {
            selectedLevel = value;
            _log?.Info(value.ToString(CultureInfo.InvariantCulture));
            Store.SetInt(PrefsKeys.SelectedLevel, value);
        }
    }

    public static int ChapterSelected
    {
        get => selectedChapter = Store.GetInt(PrefsKeys.SelectedChapter, 0);
        set
        {
            selectedChapter = value;
            Store.SetInt(PrefsKeys.SelectedChapter, value);
        }
    }

    /// <summary>The highest playable level of the chapter selected at this moment.</summary>
    public static int LevelUnlocked
    {
        get => unlockedLevel = Store.GetInt(LevelUnlockedKey, 0);
        set
        {
            unlockedLevel = value;
            Store.SetInt(LevelUnlockedKey, value);
        }
    }

    private static string LevelUnlockedKey => PrefsKeys.UnlockedChapters + ChapterSelected.ToString(CultureInfo.InvariantCulture);

    public static int ChapterUnlocked
    {
        get => unlockedChapter = Store.GetInt(PrefsKeys.UnlockedChapters, 0);
        set
        {
            unlockedChapter = value;
            Store.SetInt(PrefsKeys.UnlockedChapters, value);
        }
    }

    public static bool SoundSetting
    {
        get => sound = ReadBool(PrefsKeys.Sound, "true");
        set
        {
            sound = value;
            WriteBool(PrefsKeys.Sound, sound);
        }
    }

    public static bool MusicSetting
    {
        get => music = ReadBool(PrefsKeys.Music, "true");
        set
        {
            music = value;
            WriteBool(PrefsKeys.Music, music);
        }
    }

    public static bool AutoFireSetting
    {
        get => autofire = ReadBool(PrefsKeys.AutoFire, "false");
        set
        {
            autofire = value;
            WriteBool(PrefsKeys.AutoFire, autofire);
        }
    }

    /// <summary>True when the on-screen controls are swapped to the other hand.</summary>
    public static bool InverSetting
    {
        get => invertcontrol = ReadBool(PrefsKeys.InvertControl, "false");
        set
        {
            invertcontrol = value;
            WriteBool(PrefsKeys.InvertControl, invertcontrol);
        }
    }

    public static float SenstivitySetting
    {
        get => senstivity = Store.GetFloat(PrefsKeys.Senstivity, 3.0f);
        set
        {
            senstivity = value;
            Store.SetFloat(PrefsKeys.Senstivity, value);
        }
    }

    /// <summary>The weapon number (1-based) chosen for the next level.</summary>
    public static int GunSelected
    {
        get => selectedGun = Store.GetInt(PrefsKeys.SelectedGun, 1);
        set
        {
            selectedGun = value;
            _log?.Info(value.ToString(CultureInfo.InvariantCulture));
            Store.SetInt(PrefsKeys.SelectedGun, value);
        }
    }

    /// <summary>1 when the weapon selected at this moment is owned; anything else means not owned.</summary>
    public static int GunUnlocked
    {
        get => unlockedGun = Store.GetInt(GunUnlockedKey, 0);
        set
        {
            unlockedGun = value;
            Store.SetInt(GunUnlockedKey, value);
        }
    }

    private static string GunUnlockedKey => PrefsKeys.UnlockedGun + GunSelected.ToString(CultureInfo.InvariantCulture);

    public static int Cash
    {
        get => gameCash = Store.GetInt(PrefsKeys.Cash, 0);
        set
        {
            gameCash = value;
            Store.SetInt(PrefsKeys.Cash, value);
        }
    }

    /// <summary>A stored text that is not a boolean is a format error for the caller: only this class writes these keys.</summary>
    private static bool ReadBool(string key, string defaultText)
    {
        var text = Store.GetString(key, defaultText);
        if (bool.TryParse(text, out var value)) return value;
        throw new FormatException($"the stored setting '{key}' holds \"{text}\", which is not a boolean");
    }

    // bool.ToString gives exactly "True" or "False".
    private static void WriteBool(string key, bool value) => Store.SetString(key, value.ToString());
}
