using Microsoft.AspNetCore.Http;

namespace Kalvo.CloudServer.Limits;

/// <summary>The key the per-address limits count under: the peer address, or the forwarded one behind a trusted proxy.</summary>
public static class ClientAddress
{
    public static string Of(HttpContext context)
    {
        System.Net.IPAddress? address = context.Connection.RemoteIpAddress;
        if (address == null)
        {
            return "unknown";
        }
        // The same client reaches a dual-stack socket as ::ffff:a.b.c.d.
        return (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
    }
}
