using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A component on the boot object that supplies the cloud-save transport; the save controller finds it at
/// start-up. It belongs among the outside-service components and follows their two hooks.
/// </summary>
public abstract class CloudSaveBehavior : SDKBehavior
{
    /// <summary>Called once the user's consent is known; the cloud provider needs none.</summary>
    public override void OnUserConsentReceived() { }

    /// <summary>The handler to use, or null when the cloud save is off.</summary>
    public abstract ICloudSaveHandler? GetConfiguredHandler();

    /// <summary>Seconds a sync may take; the save start-up uses its own limit instead.</summary>
    public virtual float GetSyncTimeout() => 10f;
}
