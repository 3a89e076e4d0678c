namespace Outpost.Backend.Contracts;

/// <summary>The new account, already logged in.</summary>
public sealed record RegisterUserResult(string PlayerId, string Username, string SessionTicket, DateTimeOffset TicketExpiresAt);
