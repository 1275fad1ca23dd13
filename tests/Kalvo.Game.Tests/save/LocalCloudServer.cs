using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kalvo.Game.Tests.Save;

/// <summary>
/// A tiny HTTP server on the loopback that speaks the cloud-save wire bodies: GET answers the stored body or
/// 404, POST stores the body, DELETE removes it. It records each request's Authorization header, and can
/// answer every request with a set status instead (a server that refuses).
/// </summary>
public sealed class LocalCloudServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, string> bodies = new();
    private readonly List<string> requests = new();
    private readonly List<string?> authorizations = new();
    private readonly Task loop;

    public LocalCloudServer()
    {
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/saves";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public IReadOnlyList<string> Requests { get { lock (requests) return requests.ToArray(); } }

    /// <summary>The Authorization header of every request so far, null where it was missing.</summary>
    public IReadOnlyList<string?> Authorizations { get { lock (requests) return authorizations.ToArray(); } }

    /// <summary>When set, every request is answered with this status and an error body, and nothing is stored.</summary>
    public volatile int RefuseWith;

    /// <summary>When set, every request is answered 307 with this base URL + the request's path in "Location", and nothing is stored.</summary>
    public volatile string? RedirectTo;

    public void Put(string path, string body) { lock (bodies) bodies[path] = body; }

    public string? Get(string path) { lock (bodies) return bodies.TryGetValue(path, out var b) ? b : null; }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            var path = ctx.Request.Url!.AbsolutePath;
            string body = new StreamReader(ctx.Request.InputStream, Encoding.UTF8).ReadToEnd();
            lock (requests)
            {
                requests.Add($"{ctx.Request.HttpMethod} {ctx.Request.RawUrl} {ctx.Request.ContentType}");
                authorizations.Add(ctx.Request.Headers["Authorization"]);
            }
            int status = 200;
            string answer = "{}";
            int refusal = RefuseWith;
            string? redirect = RedirectTo;
            if (redirect != null)
            {
                status = 307;
                ctx.Response.RedirectLocation = redirect + path;
            }
            else if (refusal != 0)
            {
                status = refusal;
                answer = "{\"error\":\"refused\"}";
            }
            else lock (bodies)
            {
                switch (ctx.Request.HttpMethod)
                {
                    case "GET":
                        if (bodies.TryGetValue(path, out var stored)) answer = stored;
                        else { status = 404; answer = "{\"error\":\"no copy\"}"; }
                        break;
                    case "POST":
                        bodies[path] = body;
                        answer = "{\"version\":1}";
                        break;
                    case "DELETE":
                        status = bodies.Remove(path) ? 200 : 404;
                        break;
                }
            }
            var bytes = Encoding.UTF8.GetBytes(answer);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            ctx.Response.OutputStream.Write(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
