using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Services.Ads;

namespace Outpost.Game.Services;

/// <summary>
/// The player's answer to the privacy terms, stored on the device: accepted ("accept" is 1), declined
/// (<see cref="DeclinedKey"/> is 1), or not given yet. A player who declines still plays: the ad network is told
/// there is no consent, so its ads are not personalised, and no analytics event is written. Either answer can be
/// changed later in the settings.
/// </summary>
public static class ConsentChoice
{
    /// <summary>1 once the player declined the privacy terms; an accepted choice removes it.</summary>
    public const string DeclinedKey = "declined";

    public static bool Accepted(KeyValueStore store) => store.GetInt(PrivacyPolicy.AcceptKey, 0) == 1;

    public static bool Declined(KeyValueStore store) => !Accepted(store) && store.GetInt(DeclinedKey, 0) == 1;

    public static bool Answered(KeyValueStore store) => Accepted(store) || Declined(store);

    public static void Accept(GameEngine engine)
    {
        TellAdNetwork(engine, consent: true);
        engine.Store.SetInt(PrivacyPolicy.AcceptKey, 1);
        engine.Store.DeleteKey(DeclinedKey);
        engine.Report().Set("consent.panel", "accepted");
    }

    public static void Decline(GameEngine engine)
    {
        TellAdNetwork(engine, consent: false);
        // "accept" only ever holds 1: a declined choice removes it rather than writing another value.
        engine.Store.DeleteKey(PrivacyPolicy.AcceptKey);
        engine.Store.SetInt(DeclinedKey, 1);
        engine.Report().Set("consent.panel", "declined");
    }

    /// <summary>The network keeps consent for one session only, so a declined choice is told again at every start.</summary>
    public static void TellAdNetwork(GameEngine engine, bool consent)
    {
        var meta = new AdMetaData("gdpr");
        meta.Set("consent", consent ? "true" : "false");
        engine.GetSystem<AdNetworks>()?.Vista.SetMetaData(meta);
    }
}
