namespace Outpost.Services.Device;

/// <summary>
/// Secrets by name (an account token, a password), kept protected on the device. A damaged store reads as
/// empty and is logged; it never throws at the caller. Main thread.
/// </summary>
public interface ICredentialStore
{
    string? Get(string name);

    void Set(string name, string secret);

    bool Delete(string name);
}
