using Outpost.Engine.Hosting;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Level;
using Outpost.Game.Scenes.Chapters;
using Outpost.Game.Tests.Frontend;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Scenes;

/// <summary>The road from the menu into a shipped chapter scene: what the player chose is what the level builds.</summary>
public sealed class LevelFlowTests
{
    private static void LoadChapter(HeadlessHost host, int chapter)
    {
        host.Engine.Scenes.LoadNow(ChapterScene.NameOf(chapter));
        host.Step(2);
    }

    [Fact]
    public void A_finished_long_chapter_leaves_no_selection_that_the_shorter_chapter_shown_next_lacks()
    {
        using var menu = new MenuFixture(beforeLoad: h =>
        {
            h.Engine.Store.SetInt(PrefsKeys.SelectedChapter, 2);
            h.Engine.Store.SetInt(PrefsKeys.UnlockedChapters + "2", 99);
            h.Engine.Store.SetInt(PrefsKeys.UnlockedChapters + "0", 99);
            h.Engine.Store.SetInt(PrefsKeys.SelectedLevel, 9);
        });
        menu.Menu.Play();
        menu.Menu.Play();
        menu.Host.Step();
        var selection = LevelSelection.Instance!;
        Assert.Equal(9, GameControlData.LevelSelected);

        Assert.True(selection._chapterButtons[0].GetComponent<Button>()!.Press());
        var count = LevelCatalog.Shipped.LevelCount(0);
        Assert.Equal(count - 1, GameControlData.LevelSelected);
        Assert.Same(selection.selectedBtn, selection._content!.Transform.GetChild(count - 1).GameObject.GetComponent<Image>()!.Sprite);

        LoadChapter(menu.Host, 0);
        Assert.Empty(menu.Host.Errors);
        Assert.Equal(LevelCatalog.Shipped.Level(0, count - 1).EnemiesToKill, GameController.Instance!.totalEnemies);
    }

    [Theory]
    [InlineData(40, 8)]
    [InlineData(-3, 0)]
    public void A_stored_level_outside_its_chapter_is_played_as_the_nearest_level_that_exists(int stored, int played)
    {
        using var host = GameTestHost.Create();
        Game.Scenes.GameScenes.RegisterAll(host.Engine.Scenes);
        GameControlData.ChapterSelected = 1;
        GameControlData.LevelSelected = stored;
        LoadChapter(host, 1);
        Assert.Empty(host.Errors);
        Assert.Equal(played, GameControlData.LevelSelected);
        Assert.Contains(host.Log.Texts, t => t.StartsWith($"Stored level {stored} is not in chapter 1", StringComparison.Ordinal));
        Assert.Equal(LevelCatalog.Shipped.Level(1, played).numberOfWaves[0], EnemySpawner.Instance!.Spawned.Count);
    }

    [Fact]
    public void A_weapon_paged_to_but_not_bought_is_not_carried_into_the_level_and_a_bought_one_is()
    {
        using var menu = new MenuFixture();
        menu.Menu.Play();
        menu.Host.Step();
        var gun = GunSelection.Instance!;
        Assert.False(gun._buyToCarry!.ActiveSelf);
        gun.PreviousGun(); // the last weapon, the dearest
        var last = gun._gunSpecs.Length;
        Assert.Equal(last, GameControlData.GunSelected);
        Assert.True(gun._buyToCarry.ActiveSelf);
        Assert.Equal(0, GameControlData.Cash);

        LoadChapter(menu.Host, 0);
        var weapons = menu.Host.Engine.FindWithTag("Player")!.GetComponent<WeaponManager>()!;
        Assert.Equal(1, weapons.CurrentWeapon!.stats.Number);
        Assert.Equal(1, GameControlData.GunSelected);

        GameControlData.GunSelected = last;
        GameControlData.GunUnlocked = 1;
        LoadChapter(menu.Host, 0);
        weapons = menu.Host.Engine.FindWithTag("Player")!.GetComponent<WeaponManager>()!;
        Assert.Equal(last, weapons.CurrentWeapon!.stats.Number);
        // The number keys follow the same rule: an unowned weapon cannot be switched to either.
        weapons.SwitchWeapon(3);
        Assert.Equal(1, weapons.CurrentWeapon!.stats.Number);
    }
}
