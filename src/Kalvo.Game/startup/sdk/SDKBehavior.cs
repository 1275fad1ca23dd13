using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One outside service (advertising, the cloud-save provider) on the services object. <see cref="Init"/> runs
/// after the start-up modules; <see cref="OnUserConsentReceived"/> once every consent task has finished.
/// </summary>
public abstract class SDKBehavior : Behaviour
{
    public virtual void Init() { }

    public abstract void OnUserConsentReceived();
}
