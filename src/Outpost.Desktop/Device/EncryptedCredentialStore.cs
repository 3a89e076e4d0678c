/*
 * Keeps named secrets in a dictionary that the constructor fills from disk once, so reads are
 * answered from memory alone. Set, and a Delete that finds its name, serialize the whole
 * dictionary to JSON, encrypt it and replace the file. Load and Save share the key field: Load
 * fills it from a key file of the right size, and Save makes and writes a new key when the field
 * is still null.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Outpost.Backend;
using Outpost.Engine.Logging;
using Outpost.Services.Device;

namespace Outpost.Desktop.Device;

/// <summary>
/// Credentials in one owner-only file, encrypted with AES-GCM under a random key that lives in a second
/// owner-only file. A damaged or undecryptable file is moved aside and logged; the store then starts empty.
/// </summary>
public sealed class EncryptedCredentialStore : ICredentialStore
{
    /// <summary>
    /// Also passed to AES-GCM as associated data, so the tag covers it; changing it makes existing
    /// files fail to load.
    /// </summary>
    private static readonly byte[] Magic = "OPC1"u8.ToArray();
    /// <summary>
    /// The file is 4 bytes of magic, 12 of nonce, 16 of tag, then the ciphertext: 100 bytes of JSON
    /// make 132.
    /// </summary>
    private const int NonceSize = 12, TagSize = 16, KeySize = 32;

    private readonly string _path;
    private readonly string _keyPath;
    private readonly GameLog _log;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, string> _secrets;
    private byte[]? _key;

    public EncryptedCredentialStore(string path, string keyPath, GameLog log, TimeProvider? clock = null)
    {
        _path = path;
        _keyPath = keyPath;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        // Must stay last, since Load uses the paths, log and clock assigned above.
        _secrets = Load();
    }

    public string? Get(string name) => _secrets.GetValueOrDefault(name);

    public void Set(string name, string secret)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(secret);
        // Memory changes first, and Save only logs a failed write, so the secret still holds for
        // this session.
        _secrets[name] = secret;
        Save();
    }

    public bool Delete(string name)
    {
        if (!_secrets.Remove(name)) return false;
        Save();
        return true;
    }

    private Dictionary<string, string> Load()
    {
        // The key stays null here, so the first save creates one.
        if (!File.Exists(_path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        Tighten(_path);
        Tighten(_keyPath);
        try
        {
            var key = File.Exists(_keyPath) ? File.ReadAllBytes(_keyPath) : null;
            if (key is not { Length: KeySize }) throw new CryptographicException("the key file is missing or has the wrong size");
            _key = key;
            var blob = File.ReadAllBytes(_path);
            // The length is checked first, so the slices below stay in range.
            if (blob.Length < Magic.Length + NonceSize + TagSize || !blob.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                throw new CryptographicException("the file is not a credential file");
            var nonce = blob.AsSpan(Magic.Length, NonceSize);
            var tag = blob.AsSpan(Magic.Length + NonceSize, TagSize);
            var cipher = blob.AsSpan(Magic.Length + NonceSize + TagSize);
            var plain = new byte[cipher.Length];
            // Throws a CryptographicException if the key, nonce, tag, ciphertext or magic does not
            // match, so unverified bytes never reach the JSON parser.
            using (var aes = new AesGcm(key, TagSize)) aes.Decrypt(nonce, cipher, tag, plain, Magic);
            // JSON holding only null deserializes to null and counts as damage.
            return JsonSerializer.Deserialize<Dictionary<string, string>>(plain) is { } d
                ? new Dictionary<string, string>(d, StringComparer.Ordinal)
                : throw new JsonException("empty document");
        }
        catch (Exception e) when (e is CryptographicException or JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = TryMoveAside();
            _log.Error($"Stored credentials could not be read ({e.Message}); they were moved to {aside ?? "nowhere"} and the game starts signed out");
            // The key may already be set when decryption or parsing fails; clearing it makes the
            // next save generate another.
            _key = null;
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    /// <summary>A credential file others can read (copied in, or left by an old version) is made owner-only.</summary>
    private void Tighten(string path) => OwnerOnlyFiles.Tighten(path, _log.Warning, _log.Error);

    private string? TryMoveAside()
    {
        try
        {
            return OwnerOnlyFile.MoveAside(_path, _clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller logs null as "nowhere".
            return null;
        }
    }

    private void Save()
    {
        try
        {
            if (_key == null)
            {
                _key = RandomNumberGenerator.GetBytes(KeySize);
                OwnerOnlyFile.Write(_keyPath, _key);
            }
            var plain = JsonSerializer.SerializeToUtf8Bytes(_secrets);
            var blob = new byte[Magic.Length + NonceSize + TagSize + plain.Length];
            Magic.CopyTo(blob, 0);
            var nonce = blob.AsSpan(Magic.Length, NonceSize);
            // The key is reused across saves, and GCM breaks down if a nonce repeats under one
            // key, so each save draws a new one.
            RandomNumberGenerator.Fill(nonce);
            using (var aes = new AesGcm(_key, TagSize))
                aes.Encrypt(nonce, plain, blob.AsSpan(Magic.Length + NonceSize + TagSize), blob.AsSpan(Magic.Length + NonceSize, TagSize), Magic);
            CryptographicOperations.ZeroMemory(plain);
            OwnerOnlyFile.Write(_path, blob);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Credentials could not be saved to {_path}: {e.Message}");
        }
    }

}
