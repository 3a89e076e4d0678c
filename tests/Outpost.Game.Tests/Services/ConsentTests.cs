/*
 * Checks how a stored consent choice decides which panel shows, what the ad network is told and
 * whether analytics events go out. The first three tests put a lone component on a bare host with
 * a ServiceRig, whose simulated Vista network records each consent message. The last two run the
 * real menu twice over one in-memory store, so the second MenuFixture stands for the next start of
 * the game. In each test the stored values and the rig must be in place before the component that
 * reads them is spawned or pressed.
 */
using Outpost.Engine.Scene;
using Outpost.Game.Data;
using Outpost.Game.Services;
using Outpost.Game.Tests.Frontend;

namespace Outpost.Game.Tests.Services;

public sealed class ConsentTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void The_consent_panel_covers_the_menu_unless_accept_is_stored_as_1(int stored, bool panelShown)
    {
        using var host = GameTestHost.Create();
        _ = new ServiceRig(host);
        // Stored before the spawn because the panel picks its state while it is being spawned: the
        // asserts below run without a single step. Only exactly 1 counts as accepted, so 2 and -1
        // still show the panel.
        host.Engine.Store.SetInt("accept", stored);
        var menu = host.Create("Main Menu");
        var policy = host.Spawn<PrivacyPolicy>("Consent", p => p._menuPanel = menu);
        Assert.Equal(panelShown, policy.GameObject.ActiveSelf);
        Assert.Equal(!panelShown, menu.ActiveSelf);
    }

    [Fact]
    public void Accepting_twice_sends_the_consent_twice_leaves_accept_at_1_and_shows_the_menu()
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host);
        var menu = host.Create("Main Menu");
        var policy = host.Spawn<PrivacyPolicy>("Consent", p => p._menuPanel = menu);
        policy.Accept();
        policy.Accept();
        // Accept does not check for an earlier acceptance, so each call sends its own message.
        Assert.Equal(["gdpr: consent=true", "gdpr: consent=true"], services.Vista.MetaData.Select(m => m.ToString()));
        Assert.Equal(1, host.Engine.Store.GetInt("accept"));
        // The panel's accept and the ad component's flag are separate keys; accepting here must
        // leave the second one untouched.
        Assert.Equal(0, host.Engine.Store.GetInt(PrefsKeys.AdsAccept));
        Assert.False(policy.GameObject.ActiveSelf);
        Assert.True(menu.ActiveSelf);

        policy.PrivacyPolicySite();
        Assert.Equal([StorePage.DefaultPrivacyUrl], services.Urls.Opened);
    }

    [Theory]
    [InlineData(0, new[] { "privacy: consent=true" })]
    [InlineData(-3, new[] { "privacy: consent=true" })]
    [InlineData(1, new string[0])]
    public void Consent_on_creation_is_passed_only_while_the_ads_flag_is_not_set(int adsAccept, string[] sent)
    {
        using var host = GameTestHost.Create();
        var services = new ServiceRig(host);
        host.Engine.Store.SetInt(PrefsKeys.AdsAccept, adsAccept);
        services.AddComponents(acceptOnAwake: true);
        Assert.Equal(sent, services.Vista.MetaData.Select(m => m.ToString()));
        // The expected flag comes to 1 in each case: for 0 and -3 a message is sent and Max(0, 1)
        // or Max(-3, 1) gives 1, while for 1 nothing is sent and Max(1, 1) keeps it.
        Assert.Equal(Math.Max(adsAccept, sent.Length > 0 ? 1 : adsAccept), host.Engine.Store.GetInt(PrefsKeys.AdsAccept));
    }

    [Fact]
    public void Accepting_in_the_real_menu_shows_it_and_the_next_start_skips_the_panel()
    {
        // Declared outside both fixtures so that what the first run saves outlives its disposal.
        var store = new Engine.Storage.MemoryStoreBackend();
        GameObject consent;
        using (var first = new MenuFixture(store, consented: false))
        {
            consent = first.Host.Engine.Find("Consent Panel") ?? throw new InvalidOperationException("no consent panel on a first start");
            // Whatever the menu shows under it, the pointer meets the consent panel first.
            first.Host.Input.MoveMouse(300, 200);
            // The hovered element is read only after a step, which lets the UI take in the new
            // pointer position.
            first.Host.Step();
            Assert.True(first.Host.Ui.Hovered?.Transform.IsChildOf(consent.Transform), "the consent panel covers the menu");
            consent.GetComponent<PrivacyPolicy>()!.Accept();
            first.Host.Step();
            Assert.False(consent.ActiveSelf);
            Assert.True(first.Menu._mainPanel!.ActiveSelf);
        }
        using var second = new MenuFixture(store, consented: false);
        // This fixture also asks for no consent in advance, so only the value saved by the first
        // run can keep the panel away.
        Assert.Null(second.Host.Engine.Find("Consent Panel"));
        Assert.True(second.Menu._mainPanel!.ActiveSelf);
    }
    [Fact]
    public void Declining_plays_on_without_personalised_ads_or_analytics_until_the_settings_accept()
    {
        var store = new Engine.Storage.MemoryStoreBackend();
        using (var first = new MenuFixture(store, consented: false))
        {
            // Added before Decline so that the message it sends has a network to land in.
            var services = new ServiceRig(first.Host);
            var consent = first.Host.Engine.Find("Consent Panel")!;
            consent.GetComponent<PrivacyPolicy>()!.Decline();
            first.Host.Step();
            Assert.False(consent.ActiveSelf);
            Assert.True(first.Menu._mainPanel!.ActiveSelf);
            Assert.Equal(["gdpr: consent=false"], services.Vista.MetaData.Select(m => m.ToString()));
            // Declining leaves the accept key absent rather than writing 0, yet the next start
            // shows no panel, so the refusal is remembered apart from this key.
            Assert.False(first.Store.HasKey(PrivacyPolicy.AcceptKey));
        }
        using var again = new MenuFixture(store, consented: false);
        Assert.Null(again.Host.Engine.Find("Consent Panel"));
        var rig = new ServiceRig(again.Host);
        // With this switch on, the component would send "privacy: consent=true" for an unset ads
        // flag, as the test of creation shows; the refusal has to win over it.
        rig.AddComponents(acceptOnAwake: true);
        again.Host.Step();
        // A declined choice is told again at the start, and the ad component passes no consent of its own.
        Assert.Equal(["gdpr: consent=false"], rig.Vista.MetaData.Select(m => m.ToString()));
        AnalyticsHandler.Analytics!.EventComplete(1);
        Assert.Empty(rig.Analytics.Events);

        var settings = again.Find<Game.Frontend.SettingsManager>();
        Assert.False(settings._privacyToggle!.IsOn);
        // Setting the toggle runs its handler at once, so the key can be read on the next line
        // without a step.
        settings._privacyToggle.IsOn = true;
        Assert.Equal(1, again.Store.GetInt(PrivacyPolicy.AcceptKey));
        AnalyticsHandler.Analytics!.EventComplete(2);
        // The exact list shows that event 1, logged while declined, was dropped and not queued for
        // sending after acceptance.
        Assert.Equal([" GamePlay_LevelCompleted_LevelNo : 2"], rig.Analytics.Events);
        settings._privacyToggle.IsOn = false;
        AnalyticsHandler.Analytics!.EventComplete(3);
        Assert.Single(rig.Analytics.Events);
    }
}
