using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Outpost.Backend.Sessions;

/// <summary>
/// Session tickets are "player.expiry.signature" with an HMAC-SHA256 signature, so any instance that holds
/// the key can check one without asking the database or another instance. Thread-safe.
/// </summary>
internal sealed class TicketSigner(byte[] key, TimeProvider time, TimeSpan lifetime)
{
    public (string Ticket, DateTimeOffset ExpiresAt) Issue(string playerId)
    {
        DateTimeOffset expires = time.GetUtcNow() + lifetime;
        var payload = $"{playerId}.{expires.ToUnixTimeSeconds()}";
        return ($"{payload}.{Sign(payload)}", expires);
    }

    /// <summary>The ticket's player, or null when the ticket is malformed, forged or expired.</summary>
    public string? Verify(string ticket)
    {
        var lastDot = ticket.LastIndexOf('.');
        if (lastDot <= 0) return null;
        var payload = ticket[..lastDot];
        var expected = Encoding.ASCII.GetBytes(Sign(payload));
        var given = Encoding.ASCII.GetBytes(ticket[(lastDot + 1)..]);
        if (!CryptographicOperations.FixedTimeEquals(expected, given)) return null;

        var firstDot = payload.IndexOf('.');
        if (firstDot <= 0 || !long.TryParse(payload.AsSpan(firstDot + 1), out var expiresAt)) return null;
        if (time.GetUtcNow().ToUnixTimeSeconds() >= expiresAt) return null;
        return payload[..firstDot];
    }

    private string Sign(string payload) =>
        Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(payload)));
}
