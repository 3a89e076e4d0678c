namespace Outpost.Backend.Storage;

/// <summary>One player's value on a board with its 0-based position, and the player's public name and country.</summary>
internal sealed record RankedRow(string PlayerId, long Value, long Position, string? DisplayName, string? CountryCode);
