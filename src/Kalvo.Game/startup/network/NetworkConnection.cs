using System.Collections;
using System.Net;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The connection probe: an HTTP HEAD request to one address, connected exactly when the final answer is
/// 200 within the time limit. A device without any network answers false after a short real-time pause
/// without sending anything. The request runs on the thread pool; the answer is given inside the calling
/// routine, so on the main thread.
/// </summary>
public sealed class NetworkConnection
{
    /// <summary>Default limit of one request, in seconds.</summary>
    public const float DefaultTimeoutSeconds = 5f;
    /// <summary>Seconds of real time a device without network waits before it answers false.</summary>
    public const float NoNetworkDelaySeconds = 0.5f;

    // One client for every probe of the run: sockets are pooled, and pooled connections are renewed now and
    // then so a changed address behind the host name is picked up. Each request carries its own time limit.
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = true,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>The probe address.</summary>
    public readonly string SERVER_URL;

    private readonly Uri? serverUri;
    private float timeoutSeconds = DefaultTimeoutSeconds;

    /// <param name="serverUrl">Absolute http or https address; anything else makes every probe answer false.</param>
    public NetworkConnection(string serverUrl)
    {
        SERVER_URL = serverUrl ?? string.Empty;
        if (Uri.TryCreate(SERVER_URL, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            serverUri = uri;
        else
            Debug.LogError($"[Network Check]: probe address '{SERVER_URL}' is not an http or https address; every connection check will fail. Set a valid probe address.");
    }

    /// <summary>Seconds one request may take before it counts as no connection; finite and above 0.</summary>
    public float TimeoutSeconds
    {
        get => timeoutSeconds;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The probe timeout must be a finite number of seconds above 0, e.g. 5.");
            timeoutSeconds = value;
        }
    }

    /// <summary>A routine that ends after calling <paramref name="onConnectionChecked"/> exactly once with the result.</summary>
    public IEnumerator CheckConnection(SimpleBoolCallback onConnectionChecked)
    {
        ArgumentNullException.ThrowIfNull(onConnectionChecked);
        return Check(onConnectionChecked);
    }

    private IEnumerator Check(SimpleBoolCallback onConnectionChecked)
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            yield return new WaitForSecondsRealtime(NoNetworkDelaySeconds);
            onConnectionChecked(false);
            yield break;
        }
        if (serverUri == null)
        {
            onConnectionChecked(false);
            yield break;
        }
        var probe = ProbeAsync(serverUri, timeoutSeconds);
        yield return probe;
        onConnectionChecked(probe.IsCompletedSuccessfully && probe.Result);
    }

    // The response is disposed before the task completes, so the connection is back in the pool before anyone hears the answer.
    private static async Task<bool> ProbeAsync(Uri uri, float timeoutSeconds)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            return response.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            // No connection, no answer in time, or a broken answer: all mean "not connected", which only drives the screen.
            return false;
        }
    }
}
