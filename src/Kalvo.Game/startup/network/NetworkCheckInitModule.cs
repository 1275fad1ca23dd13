using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The "Network Check" start-up module: creates the run-long connection popup from its template and starts
/// its watch. Without a template it does nothing. It finishes in its first step.
/// </summary>
[RegisterModule("Network Check", false, 0)]
public sealed class NetworkCheckInitModule : InitModule
{
    /// <summary>The name the popup object carries.</summary>
    public const string PopupName = "[Network Check Popup]";

    /// <summary>Builds one popup object carrying a <see cref="NetworkCheckPopup"/>; null creates no popup.</summary>
    public Func<GameObject>? popupTemplate;

    /// <summary>The probe address handed to the popup; empty uses <see cref="NetworkLoadingStep.CHECK_URL"/>.</summary>
    public string probeUrl = string.Empty;

    private NetworkCheckPopup? popup;

    public override string ModuleName => "Network Check";

    /// <summary>The popup this module created, or null.</summary>
    public NetworkCheckPopup? Popup => popup;

    public override IEnumerator InitAsync(GameObject owner)
    {
        _ = owner;
        CreatePopup();
        yield break;
    }

    private void CreatePopup()
    {
        if (popupTemplate == null)
            return;
        var instance = popupTemplate();
        if (instance == null)
        {
            Debug.LogError("[Network Check]: the popup template made no object; the connection watch is off.");
            return;
        }
        instance.Name = PopupName;
        var component = instance.GetComponent<NetworkCheckPopup>();
        if (component == null)
        {
            Debug.LogError("[Network Check]: the popup template has no NetworkCheckPopup component; the connection watch is off. Add one to the template.");
            return;
        }
        component.probeUrl = probeUrl;
        component.Init();
        popup = component;
    }
}
