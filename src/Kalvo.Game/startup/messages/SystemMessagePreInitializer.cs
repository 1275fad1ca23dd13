using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Registers the boot object's system message panel with <see cref="SystemMessage"/> before the loading steps,
/// so toasts and the loading panel work from then on in every scene.
/// </summary>
public sealed class SystemMessagePreInitializer : Behaviour, IPreInitializable
{
    public const string NotFoundWarning = "[Initializer]: No ISystemMessage found in children — system popups will not work.";

    private ISystemMessage? registered;

    public void PreInit()
    {
        var found = GameObject.GetComponentInChildren<ISystemMessage>(includeInactive: true);
        if (found == null)
        {
            LogManager.LogWarning(NotFoundWarning, LogCategory.Systems);
            return;
        }
        found.Init();
        SystemMessage.Register(found);
        registered = found;
    }

    protected override void OnDestroy()
    {
        // The panel dies with the boot object; later calls must be dropped with a warning, not reach it.
        if (registered != null && ReferenceEquals(SystemMessage.Instance, registered))
            SystemMessage.Register(null);
        registered = null;
    }
}
