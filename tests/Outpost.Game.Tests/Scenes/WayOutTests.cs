using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Chapters;
using Outpost.Game.Tests.Frontend;

namespace Outpost.Game.Tests.Scenes;

/// <summary>
/// No panel of a shipped scene holds the player: from each one a visible button, and Escape alone (with the
/// game stopped and the pointer let go), lead back to play or to the menu.
/// </summary>
public sealed class WayOutTests
{
    private const int MaxSteps = 5;

    public static TheoryData<string> LevelPanels => new() { "pause", "settings", "revive", "rate-us", "complete", "failed", "cut scene" };

    private static HeadlessHost Level()
    {
        var host = GameTestHost.Create();
        GameScenes.RegisterAll(host.Engine.Scenes);
        // Level 1 of the first chapter: an odd level, so its win asks for a rating.
        host.Engine.Scenes.LoadNow(LevelStart.Select(host.Engine, 0, 1, out _)!);
        host.Step(2);
        // Soldiers must not end the level while the test stands at a panel.
        foreach (var s in EnemySpawner.Instance!.Spawned) host.Engine.Destroy(s);
        host.Step();
        return host;
    }

    private static void Open(string panel)
    {
        var ui = GamePlayUI.Instance!;
        switch (panel)
        {
            case "pause": ui.LevelPause(); break;
            case "settings": ui.LevelPause(); ui.OpenSettings(); break;
            case "revive": ui.Revive(); break;
            case "rate-us": ui.RateUs(); break;
            case "complete": ui.LevelComplete(1, 0, "0 : 5"); break;
            case "failed": ui.LevelFailed(1, 0, "0 : 5"); break;
            case "cut scene": CutSceneHandler.Instance!.PlayCompleteCutScene(); break;
        }
    }

    /// <summary>The panels of the level now on screen, topmost last (the skip button stands for a playing cut scene).</summary>
    private static List<GameObject> ShownLevelPanels(GamePlayUI ui)
    {
        GameObject?[] all = [ui.CompletePanel, ui.FailPanel, ui.PausePanel, ui.SettingsPanel, ui.RateUsPanel, ui.revivePanel, CutSceneHandler.Instance?.SkipButton];
        return all.Where(p => p.Exists() && p!.ActiveInHierarchy).Select(p => p!).ToList();
    }

    /// <summary>Back at play (a fresh or resumed level with nothing over it) or at the menu.</summary>
    private static bool Out(HeadlessHost host, GamePlayUI opened)
    {
        if (host.Engine.Scenes.ActiveSceneName == Game.Scenes.Menu.MenuScene.Name) return true;
        var ui = GamePlayUI.Instance;
        if (ui == null) return false;
        if (ui != opened) return true; // restarted
        return host.Engine.Time.TimeScale > 0f && ShownLevelPanels(ui).Count == 0 && ui.ControlsPanel!.ActiveSelf;
    }

    private static string State(HeadlessHost host) =>
        host.Engine.Scenes.ActiveSceneName + "|" + host.Engine.Time.TimeScale + "|" +
        string.Join(",", GamePlayUI.Instance is { } ui ? ShownLevelPanels(ui).Select(p => p.Name) : []) + "|" + GamePlayUI.Instance?.GetHashCode();

    [Theory]
    [MemberData(nameof(LevelPanels))]
    public void Every_level_panel_has_a_visible_button_that_leads_back_to_play_or_the_menu(string panel)
    {
        using var host = Level();
        var ui = GamePlayUI.Instance!;
        Open(panel);
        host.Step();
        for (var step = 0; step < MaxSteps && !Out(host, ui); step++)
        {
            var top = ShownLevelPanels(GamePlayUI.Instance!).Last();
            var buttons = top.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.Interactable).ToList();
            Assert.True(buttons.Count > 0, $"{top.Name} shows no button");
            var before = State(host);
            var moved = false;
            foreach (var b in buttons)
            {
                b.Press();
                host.Step(2);
                if (State(host) != before) { moved = true; break; }
            }
            Assert.True(moved, $"no button of {top.Name} leads anywhere");
        }
        Assert.True(Out(host, ui), $"still held after {MaxSteps} steps from the {panel} panel: {State(host)}");
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(LevelPanels))]
    public void Escape_alone_leads_from_every_level_panel_back_to_play_or_the_menu(string panel)
    {
        using var host = Level();
        var ui = GamePlayUI.Instance!;
        Open(panel);
        host.Step();
        for (var step = 0; step < MaxSteps && !Out(host, ui); step++)
        {
            host.Input.Tap(Key.Escape);
            host.Step(2);
        }
        Assert.True(Out(host, ui), $"Escape leaves the player at {State(host)} from the {panel} panel");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_address_the_machine_cannot_open_is_shown_to_the_player_for_a_while_in_the_menu_and_in_a_level()
    {
        using (var menu = new MenuFixture())
        {
            // The headless host has no way to open an address, as a machine without a browser.
            menu.Menu.OnClickMoreGames();
            var notice = menu.Host.Engine.FindObjectOfType<Game.Services.AddressNotice>()!;
            Assert.Equal(Game.Services.AddressNotice.Prefix + menu.Menu.MoreGamesLink, notice.Shown);
            menu.Find<SettingsManager>().RateUs();
            Assert.StartsWith(Game.Services.AddressNotice.Prefix + "https://", notice.Shown);
            menu.Find<Game.Services.PrivacyPolicy>().PrivacyPolicySite();
            Assert.Equal(Game.Services.AddressNotice.Prefix + Game.Services.StorePage.DefaultPrivacyUrl, notice.Shown);
            menu.Host.StepSeconds(notice.seconds + 0.5);
            Assert.Equal("", notice.Shown);
        }
        using var host = Level();
        GamePlayUI.Instance!.LevelPause();
        GamePlayUI.Instance.Promotion("https://outpost-game.example/news");
        host.Step();
        Assert.Equal(Game.Services.AddressNotice.Prefix + "https://outpost-game.example/news", host.Engine.FindObjectOfType<Game.Services.AddressNotice>()!.Shown);

        // The review that cannot be launched falls back to the store page, and that page's address shows too.
        host.Engine.FindObjectOfType<Game.Services.InAppReviews>()!.RateUs();
        host.Step(3);
        Assert.StartsWith(Game.Services.AddressNotice.Prefix + Game.Services.StorePage.DefaultAppDetailsUrl, host.Engine.FindObjectOfType<Game.Services.AddressNotice>()!.Shown);
    }

    [Fact]
    public void Every_menu_overlay_closes_by_its_button_and_by_Escape_and_Enter_never_presses_Play_under_it()
    {
        using var menu = new MenuFixture();
        menu.Host.Engine.Store.SetInt("Start", 1);
        menu.Menu.StartPanel!.SetActive(false);
        var entries = menu.Menu.Panels.Entries;
        Assert.Contains(entries, e => e.Name == "settings");
        foreach (var e in entries)
        {
            // A message card lives on its screen or panel: show those too, as the menu would.
            var opened = new List<GameObject>();
            for (var at = e.Panel.Transform.Parent; at != null; at = at.Parent)
                if (!at.GameObject.ActiveSelf)
                {
                    at.GameObject.SetActive(true);
                    opened.Add(at.GameObject);
                }
            e.Panel.SetActive(true);
            Assert.Same(e, menu.Menu.Panels.Top());
            var close = e.Panel.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.Interactable).ToList();
            Assert.True(close.Count > 0, $"{e.Name} shows no button");

            var state = menu.Menu.CurrentState;
            menu.Host.Input.Tap(Key.Enter);
            menu.Host.Step();
            Assert.Equal(state, menu.Menu.CurrentState);
            Assert.True(e.Panel.ActiveInHierarchy, $"Enter closed {e.Name}");

            menu.Host.Input.Tap(Key.Escape);
            menu.Host.Step();
            Assert.False(e.Panel.ActiveSelf, $"Escape left {e.Name} open");
            foreach (var o in opened) o.SetActive(false);
        }
        // The panel on top goes first: a message card over the store closes before the store.
        menu.Menu.OnClickStore();
        var card = entries.First(e => e.Panel.Transform.IsChildOf(menu.Menu.StorePanel!.Transform));
        card.Panel.SetActive(true);
        menu.Host.Input.Tap(Key.Escape);
        menu.Host.Step();
        Assert.False(card.Panel.ActiveSelf);
        Assert.True(menu.Menu.StorePanel!.ActiveSelf);
    }
}
