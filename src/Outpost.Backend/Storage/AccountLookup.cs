namespace Outpost.Backend.Storage;

/// <summary>Which identifier a look-up of another account goes by.</summary>
internal enum AccountLookup
{
    PlayerId,
    Username,
    Email,
    DisplayName,
}
