using System.Net;
using Kalvo.CloudServer.Observability;
using Microsoft.AspNetCore.Connections;

namespace Kalvo.CloudServer.Limits;

/// <summary>
/// Kestrel connection middleware that counts open connections, in all and per client address, and
/// closes a new one at accept when either count is at its cap. Without the per-address cap, one
/// client holding idle connections took every slot of the total cap and locked all others out.
/// The address is the connection's peer: forwarded headers are not read yet at accept, so the
/// trusted proxy, which carries many clients, is held to the total cap only.
/// </summary>
public sealed class ConnectionLimiter(ServerLimits limits, RefusedConnectionLog refusals, ServerMetrics metrics)
{
    private readonly Dictionary<IPAddress, int> openByAddress = [];
    private readonly Lock gate = new();
    private int open;

    /// <summary>Connections open now, for checks.</summary>
    public int OpenCount
    {
        get
        {
            lock (gate)
            {
                return open;
            }
        }
    }

    public async Task OnConnectionAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        IPAddress? address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (!TryOpen(address, out ConnectionRefusal refusal))
        {
            // Returning without running the rest of the pipeline closes the connection.
            refusals.Record(refusal);
            metrics.ConnectionRefused(refusal);
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Close(address);
        }
    }

    /// <summary>Takes a slot for a new connection from <paramref name="address"/> (null when it has none); false at a cap.</summary>
    public bool TryOpen(IPAddress? address, out ConnectionRefusal refusal)
    {
        address = Key(address);
        lock (gate)
        {
            refusal = ConnectionRefusal.AtCap;
            if (limits.MaxConnections > 0 && open >= limits.MaxConnections)
            {
                return false;
            }
            if (address != null)
            {
                int held = openByAddress.GetValueOrDefault(address);
                if (held >= limits.MaxConnectionsPerAddress)
                {
                    refusal = ConnectionRefusal.OverAddress;
                    return false;
                }
                openByAddress[address] = held + 1;
            }
            open++;
            return true;
        }
    }

    /// <summary>Gives back the slot of a connection that <see cref="TryOpen"/> let in.</summary>
    public void Close(IPAddress? address)
    {
        address = Key(address);
        lock (gate)
        {
            open--;
            if (address != null)
            {
                // Addresses without connections leave the table, so it holds only what is open now.
                int held = openByAddress[address] - 1;
                if (held == 0)
                {
                    openByAddress.Remove(address);
                }
                else
                {
                    openByAddress[address] = held;
                }
            }
        }
    }

    /// <summary>The address counted for a peer; null when its connections count only towards the total.</summary>
    private IPAddress? Key(IPAddress? address)
    {
        if (address == null || limits.MaxConnectionsPerAddress <= 0)
        {
            return null;
        }
        // The same client reaches a dual-stack socket as ::ffff:a.b.c.d.
        IPAddress peer = address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
        return peer.Equals(limits.TrustedProxy) ? null : peer;
    }
}
