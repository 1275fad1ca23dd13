using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Toasts and the blocking loading panel, reachable from any code in any scene. The panel lives on the boot
/// object and registers itself during pre-initialisation; calls before that are logged and dropped.
/// </summary>
public static class SystemMessage
{
    private static ISystemMessage? instance;

    public static ISystemMessage? Instance => instance;

    /// <summary>Makes <paramref name="impl"/> the panel every call goes to (null releases it).</summary>
    public static void Register(ISystemMessage? impl) => instance = impl;

    /// <summary>Shows <paramref name="message"/> for <paramref name="duration"/> seconds of real time, then fades it out.</summary>
    public static void ShowMessage(string message, float duration)
    {
        if (instance == null)
        {
            LogManager.LogWarning("[System Message]: ShowMessage called but module is not initialized.", LogCategory.Systems);
            return;
        }
        instance.ShowMessage(message, duration);
    }

    public static void ShowLoadingPanel()
    {
        if (instance == null)
        {
            LogManager.LogWarning("[System Message]: ShowLoadingPanel called but module is not initialized.", LogCategory.Systems);
            return;
        }
        instance.ShowLoadingPanel();
    }

    public static void ChangeLoadingMessage(string message)
    {
        if (instance == null)
        {
            LogManager.LogWarning("[System Message]: ChangeLoadingMessage called but module is not initialized.", LogCategory.Systems);
            return;
        }
        instance.ChangeLoadingMessage(message);
    }

    public static void HideLoadingPanel()
    {
        if (instance == null)
        {
            LogManager.LogWarning("[System Message]: HideLoadingPanel called but module is not initialized.", LogCategory.Systems);
            return;
        }
        instance.HideLoadingPanel();
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
