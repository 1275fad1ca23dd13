using Kalvo.Engine;

namespace Kalvo;

/// <summary>Lives on the boot object while the developer panel's settings are linked; the run's end unlinks them.</summary>
public sealed class DevPanelBehavior : Behaviour
{
    protected override void OnDestroy() => DevPanelEnabler.Unload();
}
