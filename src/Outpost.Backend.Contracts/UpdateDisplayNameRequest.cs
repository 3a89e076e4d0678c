namespace Outpost.Backend.Contracts;

/// <summary>Sets the caller's display name; an empty one clears it (boards then show the player unnamed).</summary>
public sealed record UpdateDisplayNameRequest(string DisplayName);
