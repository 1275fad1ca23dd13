using System.Reflection;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

/// <summary>
/// Raises the window's focus and pause notifications on a headless host. The engine keeps these internal to
/// its window backend, so the tests reach them by reflection.
/// </summary>
public static class DeviceEvents
{
    private static void Call(GameHost host, string method, bool value) =>
        (typeof(GameHost).GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(nameof(GameHost), method)).Invoke(host, new object[] { value });

    public static void Focus(GameHost host, bool focused) => Call(host, "NotifyFocus", focused);
    public static void Pause(GameHost host, bool paused) => Call(host, "NotifyPause", paused);
}
