using Kalvo.Engine;

namespace Kalvo;

/// <summary>Carries the lives timers on the object that lives for the whole run; unloads the module with it.</summary>
public sealed class LivesRoutineRunner : Behaviour
{
    protected override void OnDestroy() => LivesSystem.Unload();
}
