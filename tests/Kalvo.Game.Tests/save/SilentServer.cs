/*
 * Listens on a loopback port and holds accepted connections open without reading or writing, so a
 * client's request stays unanswered. A background loop adds connections to held, which is shared
 * with the test's thread and therefore used only under its lock. Dispose stops the listener first,
 * because that makes the pending accept throw and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Kalvo.Game.Tests.Save;

/// <summary>Accepts connections and never answers: a cloud that hangs.</summary>
public sealed class SilentServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; the real number can be read only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> held = new();
    private readonly Task loop;

    public SilentServer()
    {
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        loop = Task.Run(async () =>
        {
            while (true)
            {
                try
                {
                    var c = await listener.AcceptTcpClientAsync();
                    lock (held) held.Add(c);
                }
                catch (Exception) { return; }
            }
        });
    }

    public string BaseUrl { get; }

    public int Accepted { get { lock (held) return held.Count; } }

    public void Dispose()
    {
        listener.Stop();
        lock (held)
            foreach (var c in held)
                c.Dispose();
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
