using Outpost.Engine.Storage;
using Outpost.Game.Data;
using Outpost.Services.Backend;

namespace Outpost.Game.Online;

/// <summary>
/// The player's country when the machine's settings name no region: picked from the flags, kept in the
/// store, and handed to the backend client, which reports it at login where the machine's region would go.
/// </summary>
public sealed partial class BackendHandler
{
    /// <summary>True when the machine's settings name no region, so the menu asks the player for a country.</summary>
    public bool AsksForCountry => Client.MachineRegion.Length == 0;

    /// <summary>The country the player picked, or empty when none was picked.</summary>
    public string ChosenCountry => StoredCountry(Engine.Store);

    /// <summary>The stored choice, upper case; a value that is no two-letter code (a damaged store) counts as none.</summary>
    public static string StoredCountry(KeyValueStore store)
    {
        var code = store.GetString(PrefsKeys.PlayerCountry, "");
        return RegionCode.IsValid(code) ? code : "";
    }

    /// <summary>The key the flag shown for a player is remembered under.</summary>
    private static string FlagKey(string playerId) => playerId + "Flag";

    /// <summary>At creation, before the login: the login reports the stored choice and the player's own flag shows it until the profile answers.</summary>
    private void TakeChosenCountry()
    {
        if (!AsksForCountry || ChosenCountry is not { Length: > 0 } country) return;
        Client.ChosenRegion = country;
        userCountry = country;
    }

    /// <summary>
    /// The player has just picked a country (the store holds it). The client reports it from the next login on;
    /// the player's own flag follows at once: the flag remembered for their id is forgotten, and their rows on the
    /// boards read so far carry the new country.
    /// </summary>
    public void OnCountryChosen()
    {
        if (!AsksForCountry || ChosenCountry is not { Length: > 0 } country) return;
        Client.ChosenRegion = country;
        userCountry = country;
        if (userID.Length == 0) return;
        Engine.Store.DeleteKey(FlagKey(userID));
        foreach (var row in LeaderboardLevel.Concat(LeaderboardDeathMatch))
            if (row.PlayerId == userID) row.CountryCode = country;
    }

    /// <summary>What a failed profile read leaves as the player's country: the one they picked, else "US".</summary>
    private string CountryWithoutProfile => AsksForCountry && ChosenCountry is { Length: > 0 } country ? country : "US";
}
