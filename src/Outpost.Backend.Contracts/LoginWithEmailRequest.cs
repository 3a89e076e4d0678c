namespace Outpost.Backend.Contracts;

/// <summary>Logs in to a registered account; a wrong e-mail or password answers 401 alike.</summary>
public sealed record LoginWithEmailRequest(string Email, string Password, string? CountryCode);
