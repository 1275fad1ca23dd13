using System.Runtime.CompilerServices;

namespace Kalvo.Game.Tests;

internal static class SessionResetHook
{
    // Every test host of this assembly starts and ends on a clean game: the statics of the run before are
    // forgotten without each fixture listing them.
    [ModuleInitializer]
    internal static void Install() => TestHost.SessionReset = GameSession.Reset;
}
