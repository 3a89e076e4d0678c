using Microsoft.AspNetCore.Identity;

namespace Outpost.Backend.Accounts;

/// <summary>
/// Salted PBKDF2 hashes through the framework's identity hasher, which also tells when a stored hash is of
/// an older, weaker format and should be replaced at the next good login. Thread-safe.
/// </summary>
internal sealed class PasswordHashing
{
    // The hasher wants a user type; ours plays no part in the hash.
    private sealed class Account;

    private static readonly Account Anyone = new();
    private readonly PasswordHasher<Account> _hasher = new();

    public string Hash(string password) => _hasher.HashPassword(Anyone, password);

    /// <summary>Whether the password matches, and whether the stored hash should be redone.</summary>
    public (bool Ok, bool Rehash) Verify(string storedHash, string password) =>
        _hasher.VerifyHashedPassword(Anyone, storedHash, password) switch
        {
            PasswordVerificationResult.Success => (true, false),
            PasswordVerificationResult.SuccessRehashNeeded => (true, true),
            _ => (false, false),
        };
}
