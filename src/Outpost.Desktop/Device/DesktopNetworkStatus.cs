/*
 * Judges connectivity from the machine's own interface list, read afresh on each query, and stops
 * at the first address that qualifies.
 */
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Outpost.Services.Device;

namespace Outpost.Desktop.Device;

/// <summary>Reachable when a network interface other than loopback is up with a routable address; no request is sent.</summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    public bool IsInternetReachable
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                    // An IPv6 link-local address (fe80::) reaches only the local link, so it does
                    // not count; one other address is enough.
                    foreach (var a in nic.GetIPProperties().UnicastAddresses)
                        if (a.Address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6 && !a.Address.IsIPv6LinkLocal)
                            return true;
                }
            }
            catch (NetworkInformationException)
            {
            }
            // Reached when no address qualified or the interfaces could not be listed.
            return false;
        }
    }
}
