using System.Globalization;
using System.Net;

namespace PocketPool.Engine.Bridge;

/// <summary>A host address the game may connect to: loopback only, so no other machine can speak for the host.</summary>
public sealed record HostEndpoint(IPAddress Address, int Port)
{
    /// <summary>Reads "HOST:PORT"; throws <see cref="FormatException"/> with a clear message for anything else.</summary>
    public static HostEndpoint Parse(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) throw new FormatException($"--host must look like 127.0.0.1:5000, not '{text}'");
        string host = text[..colon].Trim('[', ']');
        if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
            throw new FormatException($"--host port must be 1 to 65535, not '{text[(colon + 1)..]}'");
        IPAddress address;
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) address = IPAddress.Loopback;
        else if (!IPAddress.TryParse(host, out address!))
            throw new FormatException($"--host must name a loopback address (127.0.0.1, ::1 or localhost), not '{host}'");
        address = Connectable(address);
        if (!IPAddress.IsLoopback(address))
            throw new FormatException($"--host {host} is not a loopback address: the game only talks to a host on this machine");
        return new HostEndpoint(address, port);
    }

    /// <summary>
    /// The address a socket can reach for <paramref name="address"/>. An IPv4 address written in IPv6
    /// form (::ffff:127.0.0.1) is that IPv4 address: a plain IPv6 socket cannot reach it. A scope id names
    /// the interface a link-local address lives on; on ::1 it means nothing (there is one loopback) and is
    /// dropped, which also lets the loopback test see ::1. On any other address it stays, and that address
    /// is no loopback.
    /// </summary>
    private static IPAddress Connectable(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) return address.MapToIPv4();
        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 && address.ScopeId != 0)
        {
            var unscoped = new IPAddress(address.GetAddressBytes());
            if (unscoped.Equals(IPAddress.IPv6Loopback)) return unscoped;
        }
        return address;
    }

    public override string ToString() => Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{Address}]:{Port}" : $"{Address}:{Port}";
}
