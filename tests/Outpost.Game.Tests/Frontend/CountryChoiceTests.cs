/*
 * Runs the menu over a fake backend to check when the flags are offered, where a picked country is
 * stored, and what the login reports. Menu prepares the service and the stored settings, loads the
 * menu and answers the login; the tests then press the buttons and step the host so that the
 * interface follows. The fake service keeps a list of reported countries, one entry per login,
 * which shows what was sent and when.
 */
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Game.Online;
using Outpost.Game.Tests.Online;
using Outpost.Services.Backend;

namespace Outpost.Game.Tests.Frontend;

/// <summary>The country a player picks from the flags when the machine's settings name no region, over a fake service.</summary>
public sealed class CountryChoiceTests : IDisposable
{
    private readonly FakeBackend _service = new();
    private MenuFixture? _menu;

    public void Dispose() => _menu?.Dispose();

    /// <summary>
    /// The region, name and country are set before the menu loads, because the login goes out
    /// during the load and reports what it finds then. AnswerAll afterwards completes the waiting
    /// calls. With stored left null the country key is not written at all, unlike an empty text.
    /// </summary>
    private MenuFixture Menu(string machineRegion, string? stored = null)
    {
        _service.MachineRegion = machineRegion;
        _menu = new MenuFixture(beforeLoad: h =>
        {
            h.Engine.AddSystem(new BackendServices(_service));
            h.Engine.Store.SetString(PrefsKeys.PlayerName, "Viper");
            if (stored != null) h.Engine.Store.SetString(PrefsKeys.PlayerCountry, stored);
        });
        _service.AnswerAll();
        return _menu;
    }

    /// <summary>
    /// Searches afresh on each use and includes inactive objects, since one badge sits on the
    /// settings panel while that is closed. Menu must have run first.
    /// </summary>
    private List<CountryBadge> Badges => _menu!.Host.Engine.FindObjectsOfType<CountryBadge>(includeInactive: true);

    /// <summary>
    /// The machine's region wins over a stored choice, as "DE" does over "FR". A stored "france" is
    /// no country code, so the flags are offered but null is reported.
    /// </summary>
    [Theory]
    [InlineData("DE", "", false, "DE")]
    [InlineData("DE", "FR", false, "DE")]
    [InlineData("", "", true, null)]
    [InlineData("", "FR", true, "FR")]
    [InlineData("", "france", true, null)]
    public void The_flags_are_offered_only_when_the_machine_names_no_region_and_the_login_reports_the_stored_choice(string machine, string stored, bool offered, string? reported)
    {
        Menu(machine, stored);
        // Two badges are expected, one on the first start panel and one in the settings.
        Assert.Equal(offered ? 2 : 0, Badges.Count);
        Assert.Equal(offered, _menu!.Host.Engine.FindObjectOfType<CountrySelection>(includeInactive: true) != null);
        Assert.Equal([reported], _service.ReportedCountries);
    }

    [Fact]
    public void A_flag_picked_on_the_first_start_panel_is_stored_shown_at_once_and_reported_from_the_next_login_and_the_settings_change_it()
    {
        var menu = Menu("");
        var start = menu.Menu.StartPanel!;
        // Both panels carry a badge, so the right one is told by the panel it hangs under.
        var startBadge = Badges.Single(b => b.Transform.IsChildOf(start.Transform));
        menu.Host.Step();
        Assert.Equal(CountryBadge.NoneCaption, startBadge._caption!.Text);
        Assert.Equal(FlagPictures.FallbackName, startBadge._flag!.Sprite!.Name);

        Assert.True(startBadge.GetComponent<Button>()!.Press());
        menu.Host.Step();
        var picker = menu.Find<CountrySelection>();
        Assert.True(picker.GameObject.ActiveInHierarchy);
        Assert.Equal("country", menu.Menu.Panels.Top()!.Name);
        Assert.True(picker._cells["DE"].GetComponent<Button>()!.Press());
        menu.Host.Step();

        Assert.False(picker.GameObject.ActiveSelf);
        Assert.Equal("DE", menu.Store.GetString(PrefsKeys.PlayerCountry));
        // The choice must reach the service object as well as the store, since lookups of the
        // player's own flag later in this same start depend on it rather than on a new login.
        Assert.Equal("DE", _service.ChosenRegion);
        Assert.Equal(("DE", "de"), (startBadge._caption.Text, startBadge._flag.Sprite!.Name));
        Assert.Equal(picker._chosenColor, picker._cells["DE"].Color);

        // The login of this start went out before the choice; the player's own flag follows it at once anyway.
        Assert.Equal([null], _service.ReportedCountries);
        menu.Menu.OnClickRanking();
        menu.Host.Step();
        var card = menu.Find<PlayerDataKills>();
        // The card and the ranking row are filled by these calls, so the flag is read after them.
        card.KillsData();
        Assert.Equal("de", card.falg!.Sprite!.Name);
        var ranks = menu.Find<RankHandler>();
        ranks.ShowTotalKill();
        Assert.Equal("de", ranks.playerProfileData!.falg!.Sprite!.Name);

        // Changed in the settings: the flag remembered for the player's own id gives way to the new one.
        menu.Menu.ExitRanking();
        menu.Menu.OnClickSettinge();
        menu.Host.Step();
        var settingsBadge = Badges.Single(b => b.Transform.IsChildOf(menu.Menu.SettingPanel!.Transform));
        Assert.True(settingsBadge.GetComponent<Button>()!.Press());
        menu.Host.Step();
        Assert.True(picker._cells["FR"].GetComponent<Button>()!.Press());
        menu.Host.Step();
        Assert.Equal("COUNTRY: FR", settingsBadge._caption!.Text);
        // The row is filled again after the change; an old flag cached under the player's id would
        // show "de" here.
        ranks.ShowTotalKill();
        Assert.Equal("fr", ranks.playerProfileData.falg.Sprite!.Name);

        // The next start's login reports the choice where the machine's region would have been.
        menu.Host.Engine.Scenes.LoadNow("menu");
        // Loading the menu scene again stands for the next start: the store and the service live
        // on, and a second login goes out. The report list then holds null and "FR" but no "DE",
        // because no login happened while that was the choice.
        menu.Host.Step();
        _service.AnswerAll();
        Assert.Equal([null, "FR"], _service.ReportedCountries);
        Assert.Equal("FR", _service.Players[FakeBackend.Me].Country);
    }
}
