/*
 * Drives the menu through MenuHandler and checks what the player would meet: the open panel, the
 * drawing camera, the ads asked for and the stored values. Play moves forward from the main menu
 * to the gun showroom, the level selection and the loading screen, while OnClickHome returns to
 * the main menu. Each test loads its own MenuFixture, and state that must outlive one run is
 * passed on through a store backend. Many checks follow a Host.Step, which gives the menu a frame
 * to react to the call or key before it.
 */
using Outpost.Engine.Storage;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;

namespace Outpost.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    [Fact]
    public void The_first_start_panel_shows_on_the_first_run_only()
    {
        // Both fixtures share this backend, so the second one starts as a later run on the same
        // device.
        var store = new MemoryStoreBackend();
        // The block disposes the first menu before the second is created, so the two runs do not
        // overlap.
        using (var first = new MenuFixture(store))
        {
            Assert.True(first.Menu.StartPanel!.ActiveSelf);
            Assert.Equal(1, first.Store.GetInt("Start"));
            first.Host.Step(); // the frame's writes reach the backend at its end
        }
        using var second = new MenuFixture(store);
        Assert.False(second.Menu.StartPanel!.ActiveSelf);
        Assert.Equal(MenuHandler.MenuStates.Menu, second.Menu.CurrentState);
    }

    /// <summary>
    /// The result is the larger of the two values: old 3 and new 5 stay 5, old 4 and new 1 become
    /// 4. The old keys count chapters from 1 and the new ones from 0, so UnlockedLevel2 feeds
    /// UnlockedChapters1.
    /// </summary>
    [Theory]
    [InlineData("UnlockedLevel1", 3, "UnlockedChapters0", null, 3)]
    [InlineData("UnlockedLevel1", 3, "UnlockedChapters0", 5, 5)]
    [InlineData("UnlockedLevel2", 4, "UnlockedChapters1", 1, 4)]
    [InlineData("UnlockedLevel2", 0, "UnlockedChapters1", null, 0)]
    public void Progress_of_the_earlier_key_scheme_is_only_ever_raised(string oldKey, int oldValue, string newKey, int? newValue, int expected)
    {
        using var menu = new MenuFixture(beforeLoad: h =>
        {
            h.Engine.Store.SetInt(oldKey, oldValue);
            // Null leaves the new key unwritten, which is a different start from a stored 0.
            if (newValue is { } v) h.Engine.Store.SetInt(newKey, v);
        });
        Assert.Equal(expected, menu.Store.GetInt(newKey, 0));
    }

    [Fact]
    public void Play_three_times_goes_to_the_showroom_then_the_level_selection_with_an_interstitial_then_the_loading_screen()
    {
        using var menu = new MenuFixture();
        Assert.Equal("Live Camera", menu.DrawingCamera);
        Assert.True(menu.Menu._mainPanel!.ActiveSelf);

        menu.Menu.Play();
        menu.Host.Step();
        Assert.Equal(MenuHandler.MenuStates.GunSelection, menu.Menu.CurrentState);
        Assert.True(menu.Menu._GunSelection!.ActiveSelf);
        Assert.False(menu.Menu._mainPanel.ActiveSelf);
        Assert.Equal("UI Camera", menu.DrawingCamera);
        Assert.Equal(CanvasRenderMode.Camera, menu.Menu._uiCanvas!.RenderMode);
        // The way to the showroom asks for no ad; the one expected below belongs to the step into
        // the level selection.
        Assert.Empty(menu.Ads.Interstitials);

        menu.Menu.Play();
        menu.Host.Step();
        Assert.Equal(MenuHandler.MenuStates.MapSelection, menu.Menu.CurrentState);
        Assert.False(menu.Menu._GunSelection.ActiveSelf);
        Assert.True(menu.Menu._MapSelection!.ActiveSelf);
        Assert.Equal([MenuAds.LevelSelectionPlacement], menu.Ads.Interstitials);

        menu.Menu.Play();
        menu.Host.Step();
        // Loading is not a state of its own: the menu stays in MapSelection and the loading screen
        // comes up.
        Assert.Equal(MenuHandler.MenuStates.MapSelection, menu.Menu.CurrentState);
        Assert.True(menu.Menu._loadingScreen!.ActiveSelf);
    }

    [Fact]
    public void Back_from_a_level_the_menu_opens_on_the_level_selection_without_an_interstitial_and_asks_again_next_time()
    {
        using var menu = new MenuFixture(backFromGamePlay: true);
        Assert.Equal(MenuHandler.MenuStates.MapSelection, menu.Menu.CurrentState);
        Assert.True(menu.Menu._MapSelection!.ActiveSelf);
        Assert.Equal("UI Camera", menu.DrawingCamera);
        Assert.Empty(menu.Ads.Interstitials);
        // The flag is static and is used up on opening; if it stayed set, a later menu would open
        // on the level selection as well.
        Assert.False(MenuHandler.BackFromGamePlay);

        // Going home and forward again is an ordinary visit, so the ad is due. The list was empty
        // before, so its single entry comes from this second trip.
        menu.Menu.OnClickHome();
        menu.Menu.Play();
        menu.Menu.Play();
        Assert.Equal([MenuAds.LevelSelectionPlacement], menu.Ads.Interstitials);
    }

    [Fact]
    public void The_road_to_chapter_1_and_back_home_lands_on_the_level_selection_without_an_interstitial()
    {
        using var menu = new MenuFixture();
        menu.Menu.StartPanel!.SetActive(false);
        menu.Menu.Play();
        menu.Menu.Play();
        menu.Menu.Play();
        // The second Play already asked for the level selection ad on the way out. Clearing the
        // list leaves what is asked for from here on.
        menu.Ads.Interstitials.Clear();
        var scenes = menu.Host.Engine.Scenes;
        menu.Host.RunUntil(() => scenes.ActiveSceneIndex == 1, "chapter 1 is active", 900);
        Assert.Equal(0, Outpost.Game.Data.GameControlData.ChapterSelected);

        GamePlayUI.Instance!.Home();
        menu.Host.RunUntil(() => scenes.ActiveSceneName == "menu", "the menu is back", 10);
        menu.Host.Step();
        // The return loads the menu scene again, so the handler has to be looked up; menu.Menu
        // belongs to the scene that was left.
        var back = menu.Host.Engine.FindObjectOfType<MenuHandler>()!;
        Assert.Equal(MenuHandler.MenuStates.MapSelection, back.CurrentState);
        Assert.DoesNotContain(MenuAds.LevelSelectionPlacement, menu.Ads.Interstitials);
        // The first load stored that the start panel had been shown, so it stays closed here.
        Assert.False(back.StartPanel!.ActiveSelf);
        Assert.Empty(menu.Host.Errors);
    }

    /// <summary>
    /// No press stays in the main menu, one reaches the showroom and two the level selection. Home
    /// asks about leaving in the first case and just goes back in the other two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Home_opens_the_exit_confirmation_in_the_main_state_and_returns_to_it_from_the_others(int presses)
    {
        using var menu = new MenuFixture();
        for (var i = 0; i < presses; i++) menu.Menu.Play();
        // Taken after the presses, because the second Play asks for an ad itself and would
        // otherwise be counted against Home.
        var askedBefore = menu.Ads.Interstitials.Count;

        menu.Menu.OnClickHome();
        menu.Host.Step();

        Assert.Equal(MenuHandler.MenuStates.Menu, menu.Menu.CurrentState);
        Assert.False(menu.Menu._GunSelection!.ActiveSelf);
        Assert.False(menu.Menu._MapSelection!.ActiveSelf);
        Assert.True(menu.Menu._mainPanel!.ActiveSelf);
        Assert.Equal("Live Camera", menu.DrawingCamera);
        Assert.Equal(presses == 0, menu.Menu._exitPanel!.ActiveSelf);
        Assert.Equal(presses == 0 ? askedBefore + 1 : askedBefore, menu.Ads.Interstitials.Count);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("settings")]
    [InlineData("rankings")]
    public void Closing_a_side_panel_restores_the_camera_of_the_step_behind_it(string panel)
    {
        using var menu = new MenuFixture();
        // Opens the showroom first, which draws with the UI Camera. From the main menu, the camera
        // before and after the panel would be the same and the check would prove nothing.
        menu.Menu.Play();
        Action open = panel switch { "store" => menu.Menu.OnClickStore, "settings" => menu.Menu.OnClickSettinge, _ => menu.Menu.OnClickRanking };
        Action close = panel switch { "store" => menu.Menu.ExitLiveStore, "settings" => menu.Menu.ExitSetting, _ => menu.Menu.ExitRanking };

        open();
        menu.Host.Step();
        Assert.Equal("Live Camera", menu.DrawingCamera);
        Assert.Equal(MenuHandler.MenuStates.GunSelection, menu.Menu.CurrentState);
        // The store and the rankings each ask for one panel ad, the settings for none.
        Assert.Equal(panel == "settings" ? 0 : 1, menu.Ads.Interstitials.Count(p => p == MenuAds.MenuPanelPlacement));

        close();
        menu.Host.Step();
        Assert.Equal("UI Camera", menu.DrawingCamera);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Falcon", "Falcon")]
    public void The_name_field_is_stored_as_it_is_even_empty(string typed, string stored)
    {
        using var menu = new MenuFixture();
        var start = menu.Find<StartSelection>();
        start._nameField!.Text = typed;
        start.SetName();
        // The fallback "absent" tells a stored empty name from a key that was never written.
        Assert.Equal(stored, menu.Store.GetString("PlayerName", "absent"));
    }

    [Fact]
    public void A_panel_without_a_name_field_makes_up_a_guest_name_from_13_to_98()
    {
        using var menu = new MenuFixture();
        var start = menu.Find<StartSelection>();
        // Without a field there is no text to take, so SetName has to make up a name itself.
        start._nameField = null;
        start.SetName();
        var name = menu.Store.GetString("PlayerName");
        Assert.StartsWith("Guest", name);
        // "Guest" is five characters long, so the rest from index 5 must be a plain number. Both
        // bounds are allowed values.
        Assert.InRange(int.Parse(name[5..]), 13, 98);
    }

    [Fact]
    public void The_first_avatar_choice_drops_the_opening_highlight_and_the_badge_follows_the_choice()
    {
        using var menu = new MenuFixture();
        var start = menu.Find<StartSelection>();
        var badge = menu.Find<PlayerAvatarSelector>();
        start.SelectAvatar(5);
        // The badge is a separate component that is not called here; the step gives it the frame
        // in which to pick up the new choice.
        menu.Host.Step();
        Assert.Equal(5, menu.Store.GetInt("MyIcon"));
        Assert.Same(start._normal, start._orignal!.Sprite);
        Assert.False(start.once);
        Assert.Same(badge.Avatars[5], badge._myAvatar!.Sprite);
    }

    [Fact]
    public void Escape_closes_the_panel_on_top_then_goes_home_and_Enter_plays()
    {
        using var menu = new MenuFixture();
        var input = menu.Host.Input;
        input.Tap(Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.False(menu.Menu._exitPanel!.ActiveSelf); // the first-start panel takes no shortcuts
        menu.Menu.StartPanel!.SetActive(false);

        input.Tap(Engine.Input.Key.Enter);
        menu.Host.Step();
        Assert.Equal(MenuHandler.MenuStates.GunSelection, menu.Menu.CurrentState);
        // Opens the settings over the showroom. The next Escape may close just this panel and must
        // leave the state alone; it takes another one to go home.
        menu.Menu.OnClickSettinge();
        input.Tap(Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.False(menu.Menu.SettingPanel!.ActiveSelf);
        Assert.Equal(MenuHandler.MenuStates.GunSelection, menu.Menu.CurrentState);
        input.Tap(Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.Equal(MenuHandler.MenuStates.Menu, menu.Menu.CurrentState);
        // In the main menu with nothing open, Escape brings up the exit question, and a further
        // Escape closes it again.
        input.Tap(Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.True(menu.Menu._exitPanel.ActiveSelf);
        input.Tap(Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.False(menu.Menu._exitPanel.ActiveSelf);
    }

    [Fact]
    public void The_cash_label_follows_the_store()
    {
        using var menu = new MenuFixture();
        Outpost.Game.Data.GameControlData.Cash = 1234;
        // Setting the cash does not touch the label directly, so a frame has to pass before the
        // text is compared. It shows the bare digits, without a separator.
        menu.Host.Step();
        Assert.Equal("1234", menu.Menu._cashText!.Text);
    }
}
