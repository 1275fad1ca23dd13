using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The loading step that holds start-up until the probe address answers: the loading screen shows
/// <see cref="LoadingMessage"/> while it runs and, on failure, <see cref="ErrorMessage"/> with a retry button.
/// The boot object carries this step only when a probe address is configured, so the game can start offline.
/// </summary>
public sealed class NetworkLoadingStep : Behaviour, ILoadingStep
{
    /// <summary>The suggested probe address: the root page of an always-available public site.</summary>
    public const string CHECK_URL = "https://www.google.com/";

    /// <summary>The probe address; empty uses <see cref="CHECK_URL"/>.</summary>
    public string checkUrl = string.Empty;

    /// <summary>Seconds one probe may take.</summary>
    public float timeoutSeconds = NetworkConnection.DefaultTimeoutSeconds;

    public string LoadingMessage => "Checking connection..";

    public string ErrorMessage => "Connection error";

    /// <summary>The address the next probe goes to.</summary>
    public string ProbeUrl => string.IsNullOrWhiteSpace(checkUrl) ? CHECK_URL : checkUrl;

    /// <summary>Probes once with a fresh connection and reports the result; the step keeps nothing between runs.</summary>
    public IEnumerator Execute(Initializer initializer, SimpleBoolCallback onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        var connection = new NetworkConnection(ProbeUrl);
        if (float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f)
            connection.TimeoutSeconds = timeoutSeconds;
        else
            Debug.LogError($"[Network Check]: probe timeout {timeoutSeconds} s is not a number of seconds above 0; using {NetworkConnection.DefaultTimeoutSeconds} s.");
        return Probe(connection, onCompleted);
    }

    private static IEnumerator Probe(NetworkConnection connection, SimpleBoolCallback onCompleted)
    {
        bool connected = false;
        yield return connection.CheckConnection(result => connected = result);
        onCompleted(connected);
    }
}
