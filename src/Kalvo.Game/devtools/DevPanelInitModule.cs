/*
 * Links the developer panel's settings into DevPanelEnabler at start-up and ties them to the owner
 * object, whose DevPanelBehavior unlinks them when destroyed.
 */
using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The "Dev Panel" start-up module: links the developer panel's settings for the scenes' panels.</summary>
[RegisterModule("Dev Panel", false, 0)]
public sealed class DevPanelInitModule : InitModule
{
    public DevPanelSettings? settings;

    public DevPanelSettings? Settings => settings;

    public override string ModuleName => "Dev Panel";

    public override IEnumerator InitAsync(GameObject owner)
    {
        // In an iterator this check runs at the first MoveNext, not at the call.
        ArgumentNullException.ThrowIfNull(owner);
        // Without settings nothing is linked here, and a panel deactivates itself in Awake while
        // DevPanelEnabler has none.
        if (settings == null)
        {
            Debug.LogError("Dev Panel settings is not set!");
            yield break;
        }
        DevPanelEnabler.LinkSettings(settings);
        owner.AddComponent<DevPanelBehavior>();
    }
}
