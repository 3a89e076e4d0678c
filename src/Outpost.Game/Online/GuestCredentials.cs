using System.Buffers.Text;
using System.Security.Cryptography;

namespace Outpost.Game.Online;

/// <summary>
/// A guest's e-mail and password, made on the device from the system's secure random source: never the
/// engine's seeded numbers, which repeat from one device to the next. The password is the only key to the
/// account, so it lives in the protected credential store and nowhere else.
/// </summary>
public static class GuestCredentials
{
    /// <summary>Random bytes in a guest's password: well past what anyone can guess or sweep.</summary>
    public const int SecretBytes = 32;

    /// <summary>Random bytes in a guest's e-mail, enough that two guests never draw the same one.</summary>
    public const int EmailBytes = 16;

    /// <summary>Length of a password made by <see cref="NewSecret"/> (unpadded base64url).</summary>
    public const int SecretLength = (SecretBytes * 8 + 5) / 6;

    public static string NewSecret() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));

    /// <summary>"Guset", a random hexadecimal number, the at sign and the domain.</summary>
    public static string NewEmail(string domain) => "Guset" + RandomNumberGenerator.GetHexString(EmailBytes * 2, lowercase: true) + "@" + domain;

    /// <summary>
    /// Whether a stored guest password is one this device made. Shorter ones are the password every guest of an
    /// older version shared, which anyone could log in with.
    /// </summary>
    public static bool IsOwnSecret(string password) => password.Length >= SecretLength;
}
