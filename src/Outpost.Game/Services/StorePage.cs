namespace Outpost.Game.Services;

/// <summary>
/// The game's page in the store, where the player rates it when the review dialog cannot open. The address
/// is a build setting; the package identifier and "&amp;hl=en" follow it.
/// </summary>
public static class StorePage
{
    /// <summary>The app-details page of the game's own site, with the query key <c>id</c> open at the end.</summary>
    public const string DefaultAppDetailsUrl = "https://outpost-game.example/store/apps/details?id=";

    /// <summary>The privacy-policy page the consent panel links to.</summary>
    public const string DefaultPrivacyUrl = "https://outpost-game.example/privacy";

    public static string Address(string appDetailsUrl, string packageIdentifier) => appDetailsUrl + Uri.EscapeDataString(packageIdentifier) + "&hl=en";
}
