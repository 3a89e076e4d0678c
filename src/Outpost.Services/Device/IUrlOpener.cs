namespace Outpost.Services.Device;

/// <summary>Opens a web or store address with the system's handler.</summary>
public interface IUrlOpener
{
    /// <summary>False (and logged) when the address is refused (not http, https or a store scheme) or the opener failed.</summary>
    bool Open(string url);
}
