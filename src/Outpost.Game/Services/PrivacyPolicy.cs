using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Game.Services;

/// <summary>
/// The consent panel over the main menu: shown at every start of the menu until the player answers once, with a
/// link to the privacy page. Accepting tells the second ad network and is stored on the device; declining is
/// stored too and the game goes on without personalised ads or analytics (<see cref="ConsentChoice"/>).
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public const string AcceptKey = "accept";

    public string _privacyLink = StorePage.DefaultPrivacyUrl;
    public GameObject? _menuPanel;

    protected override void Awake()
    {
        var answered = ConsentChoice.Answered(Engine.Store);
        GameObject.SetActive(!answered);
        Engine.Report().Set("consent.panel", answered ? "hidden" : "shown");
        if (_menuPanel.Exists()) _menuPanel!.SetActive(answered);
    }

    /// <summary>Opens the privacy page; where no browser opens, the scene's notice tells the player its address.</summary>
    public void PrivacyPolicySite() => AddressNotice.Open(Engine, _privacyLink);

    public void Accept()
    {
        ConsentChoice.Accept(Engine);
        Close();
    }

    public void Decline()
    {
        ConsentChoice.Decline(Engine);
        Close();
    }

    private void Close()
    {
        GameObject.SetActive(false);
        if (_menuPanel.Exists()) _menuPanel!.SetActive(true);
    }
}
