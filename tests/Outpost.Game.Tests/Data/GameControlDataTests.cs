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
        Assert.Equal(0, host.Engine.Store.Count); // reading writes nothing
    }

    [Fact]
    public void Composite_keys_follow_the_selection_read_fresh_from_the_store()
    {
        using var host = GameTestHost.Create();
        var store = host.Engine.Store;
        GameControlData.LevelUnlocked = 3;
        Assert.Equal(3, store.GetInt("UnlockedChapters0"));

        GameControlData.ChapterSelected = 1;
        Assert.Equal(0, GameControlData.LevelUnlocked);
        GameControlData.LevelUnlocked = 5;
        Assert.Equal(5, store.GetInt("UnlockedChapters1"));
        Assert.Equal(3, store.GetInt("UnlockedChapters0"));

        // Other code writes the base key directly: the composite key must follow it, not a cached value.
        store.SetInt(PrefsKeys.SelectedChapter, 0);
        Assert.Equal(3, GameControlData.LevelUnlocked);

        GameControlData.GunSelected = 3;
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

        GameControlData.MusicSetting = false;
        Assert.Equal("False", host.Engine.Store.GetString("Music"));
        GameControlData.MusicSetting = true;
        Assert.Equal("True", host.Engine.Store.GetString("Music"));
    }

    [Fact]
    public void A_stored_boolean_that_is_not_one_is_a_format_error_for_the_caller()
    {
        using var host = GameTestHost.Create();
        host.Engine.Store.SetString("AutoFire", "maybe");
        var e = Assert.Throws<FormatException>(() => GameControlData.AutoFireSetting);
        Assert.Contains("AutoFire", e.Message);
    }

    [Fact]
    public void Writes_reach_the_store_at_once_with_the_selection_log_lines_and_no_clamping()
    {
        var backend = new MemoryStoreBackend();
        using var host = GameTestHost.Create(store: backend);
        GameControlData.LevelSelected = 7;
        GameControlData.GunSelected = 2;
        GameControlData.Cash = -40;
        GameControlData.SenstivitySetting = 0.25f;
        Assert.Equal(-40, GameControlData.Cash);
        Assert.Equal(["7", "2"], host.Log.Texts);
        Assert.Empty(backend.Committed); // durable at the end of the frame
        host.Step();
        Assert.Equal(7, backend.Committed[PrefsKeys.SelectedLevel].Int);
        Assert.Equal(0.25f, backend.Committed[PrefsKeys.Senstivity].Float);
    }
}
