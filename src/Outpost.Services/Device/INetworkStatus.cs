namespace Outpost.Services.Device;

/// <summary>Whether the internet can be reached right now (a cheap local check, no request made).</summary>
public interface INetworkStatus
{
    bool IsInternetReachable { get; }
}
