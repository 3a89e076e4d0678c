namespace Outpost.Backend.Contracts;

/// <summary>Where a player plays from: the two-letter upper-case country code their game reported.</summary>
public sealed record PlayerLocation(string CountryCode);
