namespace Outpost.Backend.Contracts;

/// <summary>The display name as the service now holds it.</summary>
public sealed record UpdateDisplayNameResult(string DisplayName);
