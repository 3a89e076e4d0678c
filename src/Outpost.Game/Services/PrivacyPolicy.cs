using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Services.Ads;
using Outpost.Services.Device;

namespace Outpost.Game.Services;

/// <summary>
/// The consent panel over the main menu: shown at every start of the menu until the player accepts once,
/// with a link to the privacy page. Accepting tells the second ad network and is stored on the device.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public const string AcceptKey = "accept";

    public string _privacyLink = StorePage.DefaultPrivacyUrl;
    public GameObject? _menuPanel;

    protected override void Awake()
    {
        var accepted = Engine.Store.GetInt(AcceptKey, 0) == 1;
        GameObject.SetActive(!accepted);
        Engine.Report().Set("consent.panel", accepted ? "hidden" : "shown");
        if (_menuPanel.Exists()) _menuPanel!.SetActive(accepted);
    }

    /// <summary>Opens the privacy page; where no browser opens, the scene's notice tells the player its address.</summary>
    public void PrivacyPolicySite() => AddressNotice.Open(Engine, _privacyLink);

    public void Accept()
    {
        var meta = new AdMetaData("gdpr");
        meta.Set("consent", "true");
        Engine.GetSystem<AdNetworks>()?.Vista.SetMetaData(meta);
        Engine.Store.SetInt(AcceptKey, 1);
        Engine.Report().Set("consent.panel", "accepted");
        GameObject.SetActive(false);
        if (_menuPanel.Exists()) _menuPanel!.SetActive(true);
    }
}
