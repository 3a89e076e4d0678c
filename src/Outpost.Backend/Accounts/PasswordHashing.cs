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

    // Checked in place of a hash that is not there, so an unknown e-mail costs what a wrong password does and
    // the answer's timing does not tell whether the account exists.
    private readonly Lazy<string> _standIn;

    public PasswordHashing()
    {
        _standIn = new(() => Hash(Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32))));
    }

    public string Hash(string password) => _hasher.HashPassword(Anyone, password);

    /// <summary>
    /// Whether the password matches, and whether the stored hash should be redone. With no stored hash the
    /// password is checked against a stand-in all the same, and never matches.
    /// </summary>
    public (bool Ok, bool Rehash) Verify(string? storedHash, string password)
    {
        var result = _hasher.VerifyHashedPassword(Anyone, storedHash ?? _standIn.Value, password);
        if (storedHash is null) return (false, false);
        return result switch
        {
            PasswordVerificationResult.Success => (true, false),
            PasswordVerificationResult.SuccessRehashNeeded => (true, true),
            _ => (false, false),
        };
    }
}
