/*
 * Checks how the static GameControlData properties map to the stored settings of the current host.
 * Each test creates a host first, because the properties read and write its store, and then
 * compares a property with the raw key in either direction. Unusable stored values must give a
 * default or a partial reading, be logged once and stay untouched until the next write. The last
 * test follows writes on to the backend, which receives them only when a frame ends.
 */
using Outpost.Engine.Storage;
using Outpost.Game.Data;

namespace Outpost.Game.Tests.Data;

public class GameControlDataTests
{
    [Fact]
    public void A_fresh_install_reads_every_default()
    {
        using var host = GameTestHost.Create();
        Assert.Equal(0, GameControlData.LevelSelected);
        Assert.Equal(0, GameControlData.ChapterSelected);
        Assert.Equal(0, GameControlData.LevelUnlocked);
        Assert.Equal(0, GameControlData.ChapterUnlocked);
        Assert.True(GameControlData.SoundSetting);
        Assert.True(GameControlData.MusicSetting);
        Assert.False(GameControlData.AutoFireSetting);
        Assert.False(GameControlData.InverSetting);
        Assert.Equal(3.0f, GameControlData.SenstivitySetting);
        Assert.Equal(1, GameControlData.GunSelected);
        Assert.Equal(0, GameControlData.GunUnlocked);
        Assert.Equal(0, GameControlData.Cash);
        Assert.Equal(Difficulty.Normal, GameControlData.DifficultySetting);
        Assert.Equal(0, host.Engine.Store.Count); // reading writes nothing
    }

    [Fact]
    public void Composite_keys_follow_the_selection_read_fresh_from_the_store()
    {
        using var host = GameTestHost.Create();
        var store = host.Engine.Store;
        GameControlData.LevelUnlocked = 3;
        // The key is the base name followed by the selected chapter, so the same property reaches
        // a different entry after each change of chapter.
        Assert.Equal(3, store.GetInt("UnlockedChapters0"));

        GameControlData.ChapterSelected = 1;
        // Chapter 1 has no entry yet and reads as 0; the 3 stored for chapter 0 must not show
        // through.
        Assert.Equal(0, GameControlData.LevelUnlocked);
        GameControlData.LevelUnlocked = 5;
        Assert.Equal(5, store.GetInt("UnlockedChapters1"));
        Assert.Equal(3, store.GetInt("UnlockedChapters0"));

        // Other code writes the base key directly: the composite key must follow it, not a cached value.
        store.SetInt(PrefsKeys.SelectedChapter, 0);
        Assert.Equal(3, GameControlData.LevelUnlocked);

        GameControlData.GunSelected = 3;
        // Guns follow the same pattern: the selected number 3 is appended to the base key, and gun
        // 4, with no entry, reads as 0.
        store.SetInt(PrefsKeys.UnlockedGun + "3", 1);
        Assert.Equal(1, GameControlData.GunUnlocked);
        GameControlData.GunSelected = 4;
        Assert.Equal(0, GameControlData.GunUnlocked);
    }

    [Theory]
    [InlineData("False", false)]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    [InlineData("True", true)]
    [InlineData("tRuE", true)]
    public void Booleans_are_stored_as_text_and_read_in_any_letter_case(string stored, bool expected)
    {
        using var host = GameTestHost.Create();
        host.Engine.Store.SetString("Sound", stored);
        Assert.Equal(expected, GameControlData.SoundSetting);

        // Reading accepts any letter case, but writing always produces "False" or "True".
        GameControlData.MusicSetting = false;
        Assert.Equal("False", host.Engine.Store.GetString("Music"));
        GameControlData.MusicSetting = true;
        Assert.Equal("True", host.Engine.Store.GetString("Music"));
    }

    [Fact]
    public void A_stored_boolean_that_is_not_one_reads_as_the_default_is_logged_once_and_is_left_for_the_next_change()
    {
        using var host = GameTestHost.Create();
        host.Engine.Store.SetString("AutoFire", "maybe");
        // The huge text checks that the log quotes only the first 64 characters followed by dots.
        host.Engine.Store.SetString("Sound", new string('x', 10_000_000));
        // Three reads of each setting must leave just one log line for each.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(GameControlData.AutoFireSetting);
            Assert.True(GameControlData.SoundSetting);
        }
        Assert.Equal(["The stored setting 'AutoFire' holds \"maybe\", which is not a boolean; it reads as False",
                      $"The stored setting 'Sound' holds \"{new string('x', 64)}...\", which is not a boolean; it reads as True"], host.Log.Texts);
        // Reading does not repair the entry; only an assignment replaces it.
        Assert.Equal("maybe", host.Engine.Store.GetString("AutoFire"));
        GameControlData.AutoFireSetting = true;
        Assert.Equal("True", host.Engine.Store.GetString("AutoFire"));
    }

    [Theory]
    [InlineData(Difficulty.Easy, "easy")]
    [InlineData(Difficulty.Normal, "normal")]
    [InlineData(Difficulty.Hard, "hard")]
    public void The_difficulty_is_stored_by_name_under_its_own_key(Difficulty difficulty, string stored)
    {
        using var host = GameTestHost.Create();
        GameControlData.DifficultySetting = difficulty;
        Assert.Equal(stored, host.Engine.Store.GetString("Difficulty"));
        // A count of one shows that choosing a difficulty touches no other setting.
        Assert.Equal(1, host.Engine.Store.Count);
        // Names are written in lower case but recognised in upper case too.
        host.Engine.Store.SetString("Difficulty", stored.ToUpperInvariant());
        Assert.Equal(difficulty, GameControlData.DifficultySetting);
    }

    [Fact]
    public void A_stored_difficulty_that_names_none_reads_as_normal_is_logged_once_and_is_left_for_the_next_choice()
    {
        using var host = GameTestHost.Create();
        host.Engine.Store.SetString("Difficulty", "nightmare");
        Assert.Equal(Difficulty.Normal, GameControlData.DifficultySetting);
        // The repeated read would add a second line if the complaint were not remembered.
        Assert.Equal(Difficulty.Normal, GameControlData.DifficultySetting);
        Assert.Equal(["The stored setting 'Difficulty' holds \"nightmare\", which names no difficulty; it reads as normal"], host.Log.Texts);
        Assert.Equal("nightmare", host.Engine.Store.GetString("Difficulty"));
        GameControlData.DifficultySetting = Difficulty.Hard;
        Assert.Equal(Difficulty.Hard, GameControlData.DifficultySetting);
    }

    /// <summary>
    /// A fraction is cut off, not rounded, so 99.75 reads as 99. A float beyond the integer range
    /// reads as 0 and is not held at the largest integer.
    /// </summary>
    [Theory]
    [InlineData("a float with a whole value", 250f, 250, "holds the float 250, where a whole number belongs; it reads as 250")]
    [InlineData("a float with a fraction", 99.75f, 99, "holds the float 99.75, where a whole number belongs; it reads as 99")]
    [InlineData("a float too big for an integer", 1e20f, 0, "holds the float 1E+20, where a whole number belongs; it reads as 0")]
    [InlineData("a text", "lots", 0, "holds the text \"lots\", where a whole number belongs; it reads as 0")]
    public void Cash_stored_as_another_kind_reads_what_it_can_and_says_so_once(string what, object stored, int expected, string logged)
    {
        using var host = GameTestHost.Create();
        // The value arrives as an object so that one theory can cover floats and texts; "what"
        // only labels a failure.
        if (stored is float f) host.Engine.Store.SetFloat("Cash", f);
        else host.Engine.Store.SetString("Cash", (string)stored);
        Assert.Equal(expected, GameControlData.Cash);
        Assert.Equal(expected, GameControlData.Cash);
        Assert.True(host.Log.Texts is [var line] && line == "The stored setting 'Cash' " + logged, $"{what}: {string.Join(" | ", host.Log.Texts)}");
    }

    [Fact]
    public void Writes_reach_the_store_at_once_with_the_selection_log_lines_and_no_clamping()
    {
        // The test keeps the backend itself in order to tell what has been committed from what the
        // store merely holds.
        var backend = new MemoryStoreBackend();
        using var host = GameTestHost.Create(store: backend);
        GameControlData.LevelSelected = 7;
        GameControlData.GunSelected = 2;
        GameControlData.Cash = -40;
        GameControlData.SenstivitySetting = 0.25f;
        // A negative amount comes back as written, and before any frame has run.
        Assert.Equal(-40, GameControlData.Cash);
        // Choosing a level or a gun logs the bare number; cash and sensitivity log nothing.
        Assert.Equal(["7", "2"], host.Log.Texts);
        Assert.Empty(backend.Committed); // durable at the end of the frame
        // One step ends the frame and commits the pending writes.
        host.Step();
        Assert.Equal(7, backend.Committed[PrefsKeys.SelectedLevel].Int);
        Assert.Equal(0.25f, backend.Committed[PrefsKeys.Senstivity].Float);
    }
}
