using Kalvo.Engine;

namespace Kalvo;

/// <summary>The cloud provider in use: a REST back end at <see cref="apiUrl"/>, for this installation's user id.</summary>
public sealed class CustomBackendSaveHandler : CloudSaveBehavior
{
    /// <summary>Placeholder address; a real one must be set (the desktop build takes it from the preferences or the command line).</summary>
    public const string PlaceholderUrl = "https://cloud-save.invalid/api/saves";

    /// <summary>The back end's base URL; saves go to base + "/" + user id + "/" + file name.</summary>
    public string apiUrl = PlaceholderUrl;

    /// <summary>Transport for the requests; null uses the platform's default. Tests put a local server here.</summary>
    public HttpMessageHandler? messageHandler;

    private CustomBackendCloudHandler? handler;

    public override ICloudSaveHandler? GetConfiguredHandler()
    {
        handler ??= new CustomBackendCloudHandler(apiUrl, User.GetId(), User.CloudSecret, messageHandler);
        return handler;
    }

    public override float GetSyncTimeout() => 10f;

    public override void OnUserConsentReceived() =>
        LogManager.Log("[CloudSave]: CustomBackendSaveHandler initialized with API: " + apiUrl, LogCategory.Services);

    protected override void OnDestroy()
    {
        // Requests still in flight are cancelled; their answers would reach a finished run.
        handler?.Dispose();
    }
}
