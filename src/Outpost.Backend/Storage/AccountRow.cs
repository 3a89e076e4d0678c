namespace Outpost.Backend.Storage;

/// <summary>One row of players as the service reads it (the password hash stays in the account store).</summary>
internal sealed class AccountRow
{
    public string PlayerId { get; set; } = "";
    public long CreatedAt { get; set; }
    public string? Username { get; set; }
    public string? Email { get; set; }
    public string? DisplayName { get; set; }
    public string? CountryCode { get; set; }
}
