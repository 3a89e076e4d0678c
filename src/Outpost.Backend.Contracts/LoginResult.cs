namespace Outpost.Backend.Contracts;

/// <summary>
/// A successful login: the account's player identifier and the session ticket every other call needs
/// until <see cref="TicketExpiresAt"/>; after that a call answers 401 and the client logs in again.
/// </summary>
public sealed record LoginResult(string PlayerId, string SessionTicket, DateTimeOffset TicketExpiresAt, bool NewlyCreated);
