using System.Net;
using System.Net.Sockets;

namespace Tapforge.CloudServer;

/// <summary>Who a connection comes from, as the per-client limits count it.</summary>
internal static class ClientAddress
{
    /// <summary>
    /// The client's address as text: an IPv4 address as it is (also when it comes mapped into IPv6), an IPv6 address by
    /// its first 64 bits, the block one household or device is given, so a client cannot step around its limits by
    /// moving through the addresses of its own block.
    /// </summary>
    public static string Of(IPAddress? address)
    {
        if (address == null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }
}
