using System.Net;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Cloud copies on a REST back end: GET, POST and DELETE on base URL + "/" + user id + "/" + file name, with
/// JSON bodies {"json": save text, "metadata": {"timestampUnix", "saveCount"}}. Every request carries the
/// installation's secret as "Authorization: Bearer", runs asynchronously with a 10-second limit, reads at most
/// <see cref="MaxAnswerBytes"/> of answer and answers on the main thread.
/// </summary>
public sealed partial class CustomBackendCloudHandler : ICloudSaveHandler, IDisposable
{
    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public const float RequestTimeoutSeconds = 10f;

    private readonly string apiBaseUrl;
    private readonly string userId;
    private readonly string accessToken;
    private bool isAvailable;
    private readonly HttpClient? client;
    private readonly Action<Action> dispatch;
    private readonly CancellationTokenSource lifetime = new();

    /// <param name="baseUrl">Absolute http or https address of the back end; trailing "/" are removed.</param>
    /// <param name="userIdentifier">The user's id, one path segment.</param>
    /// <param name="token">The installation's secret, sent as a bearer token with every request (see <see cref="User.CloudSecret"/>).</param>
    /// <param name="messageHandler">Transport; null uses the platform's default.</param>
    /// <param name="mainThread">Runs an answer on the main thread; null uses the current host's dispatcher.</param>
    public CustomBackendCloudHandler(string? baseUrl, string? userIdentifier, string? token, HttpMessageHandler? messageHandler = null, Action<Action>? mainThread = null)
    {
        apiBaseUrl = (baseUrl ?? string.Empty).TrimEnd('/');
        userId = userIdentifier ?? string.Empty;
        accessToken = token ?? string.Empty;
        dispatch = mainThread ?? DefaultDispatcher();
        isAvailable = true;
        if (apiBaseUrl.Length == 0 || string.IsNullOrWhiteSpace(userId))
        {
            Debug.LogError("[Cloud Save]: CustomBackendCloudHandler requires valid apiBaseUrl and userId");
            isAvailable = false;
            return;
        }
        if (!Uri.TryCreate(apiBaseUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError("[Cloud Save]: CustomBackendCloudHandler requires valid apiBaseUrl and userId ('" + apiBaseUrl + "' is not an http or https address); the cloud save is off for this run.");
            isAvailable = false;
            return;
        }
        if (!IsUsableToken(accessToken))
        {
            // The token itself is never written anywhere: it is the installation's password.
            Debug.LogError("[Cloud Save]: CustomBackendCloudHandler needs an access token of " + MinTokenLength + " to " + MaxTokenLength +
                " characters from A-Z a-z 0-9 - . _ ~ + / =; the cloud save is off for this run.");
            isAvailable = false;
            return;
        }
        // A redirect is never followed: it would send the save, the user id and the token to whatever address
        // the answer names. The answer itself then counts as a failure (see SendAsync).
        client = messageHandler != null
            ? new HttpClient(messageHandler, disposeHandler: false)
            : new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true);
        client.Timeout = Timeout.InfiniteTimeSpan; // each request carries its own 10-second limit
    }

    private static Action<Action> DefaultDispatcher()
    {
        var host = GameHost.Current;
        if (host == null)
            return static a => a();
        var scheduler = host.Scheduler;
        return scheduler.RunOnMainThread;
    }

    public string ApiBaseUrl => apiBaseUrl;
    public string UserId => userId;
    public bool IsAvailable => isAvailable;

    // Standard output is for results; what the cloud does is a diagnostic, and the id is shown masked.
    public void Init() =>
        LogManager.Log("[Cloud Save]: CustomBackendCloudHandler initialized for user '" + User.Masked(userId) + "' at " + apiBaseUrl, LogCategory.Services);

    /// <summary>
    /// The resource of a file. The id and the name are escaped as path segments, so an id or name holding
    /// "/", "?" or ".." cannot reach another resource (ids and names of letters, digits, "-", "_" and "." are unchanged).
    /// </summary>
    public string ResourceUrl(string fileName) =>
        apiBaseUrl + "/" + Uri.EscapeDataString(userId) + "/" + Uri.EscapeDataString(fileName);

    public void Download(string fileName, Action<bool, string?, SaveFileMetadata?> onComplete) =>
        DownloadCopy(fileName, (outcome, json, metadata) => onComplete(outcome == CloudDownloadOutcome.Found, json, metadata));

    public void DownloadCopy(string fileName, Action<CloudDownloadOutcome, string?, SaveFileMetadata?> onComplete)
    {
        if (!isAvailable || client == null)
        {
            onComplete(CloudDownloadOutcome.Failed, null, null);
            return;
        }
        _ = SendAsync(HttpMethod.Get, fileName, null, (status, body, error) =>
        {
            if (status == HttpStatusCode.NotFound)
            {
                LogManager.Log("[Cloud Save]: No cloud save found for '" + fileName + "'", LogCategory.Services);
                onComplete(CloudDownloadOutcome.Missing, null, null);
                return;
            }
            if (error != null)
            {
                LogManager.LogWarning($"[Cloud Save]: Download failed - HTTP {(int)status}: {error}", LogCategory.Services);
                onComplete(CloudDownloadOutcome.Failed, null, null);
                return;
            }
            CloudSaveResponse? response;
            try
            {
                response = SaveJson.FromJson<CloudSaveResponse>(body);
            }
            catch (Exception e)
            {
                LogManager.LogWarning("[Cloud Save]: Failed to parse cloud response: " + e.Message, LogCategory.Services);
                onComplete(CloudDownloadOutcome.Failed, null, null);
                return;
            }
            if (response == null || string.IsNullOrEmpty(response.json))
            {
                onComplete(CloudDownloadOutcome.Failed, null, null);
                return;
            }
            LogManager.Log($"[Cloud Save]: Downloaded '{fileName}' from cloud - {response.metadata}", LogCategory.Services);
            onComplete(CloudDownloadOutcome.Found, response.json, response.metadata);
        });
    }

    public void Upload(string fileName, string json, SaveFileMetadata metadata, Action<bool> onComplete) =>
        UploadCopy(fileName, json, metadata, outcome => onComplete(outcome == CloudUploadOutcome.Uploaded));

    public void UploadCopy(string fileName, string json, SaveFileMetadata metadata, Action<CloudUploadOutcome> onComplete)
    {
        if (!isAvailable || client == null)
        {
            onComplete(CloudUploadOutcome.Failed);
            return;
        }
        var body = SaveJson.ToJson(new CloudSavePayload { json = json, metadata = metadata });
        _ = SendAsync(HttpMethod.Post, fileName, body, (status, _, error) =>
        {
            if (error != null)
            {
                LogManager.LogWarning($"[Cloud Save]: Upload failed - HTTP {(int)status}: {error}", LogCategory.Services);
                // 409: the back end holds a copy written more often than this one.
                onComplete(status == HttpStatusCode.Conflict ? CloudUploadOutcome.CloudNewer : CloudUploadOutcome.Failed);
                return;
            }
            LogManager.Log("[Cloud Save]: Uploaded '" + fileName + "' to cloud successfully", LogCategory.Services);
            onComplete(CloudUploadOutcome.Uploaded);
        });
    }

    public void Delete(string fileName, Action<bool> onComplete)
    {
        if (!isAvailable || client == null)
        {
            onComplete(false);
            return;
        }
        _ = SendAsync(HttpMethod.Delete, fileName, null, (status, _, error) =>
        {
            if (error != null)
            {
                LogManager.LogWarning($"[Cloud Save]: Delete failed - HTTP {(int)status}: {error}", LogCategory.Services);
                onComplete(false);
                return;
            }
            LogManager.Log("[Cloud Save]: Deleted '" + fileName + "' from cloud", LogCategory.Services);
            onComplete(true);
        });
    }

    /// <summary>Cancels requests in flight; their answers are dropped.</summary>
    public void Dispose()
    {
        if (lifetime.IsCancellationRequested)
            return;
        lifetime.Cancel();
        client?.Dispose();
        isAvailable = false;
    }
}
