using System.Net;
using System.Net.Sockets;

namespace Outpost.Backend.Http;

/// <summary>
/// The address a client is counted under by the limits: an IPv4 address as it is, an IPv6 address by its /64
/// (one subscriber's block, which a client can walk through freely), an IPv4 address in IPv6 form as IPv4.
/// </summary>
internal static class ClientAddress
{
    public static string Of(HttpContext context) => Of(context.Connection.RemoteIpAddress);

    public static string Of(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address)) return address.ToString();
        var bytes = address.GetAddressBytes();
        bytes.AsSpan(8).Clear();
        return new IPAddress(bytes) + "/64";
    }
}
