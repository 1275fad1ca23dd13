using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kalvo.Engine.Tests.Platform;

/// <summary>
/// Engine tests run headless, so none of them may reach the native window library: the guard makes any such call
/// fail where it happens, and remembers it for <see cref="HeadlessNativeTests"/>.
/// </summary>
internal static class NativeLibraryGuard
{
    /// <summary>Native libraries of the window binding that something tried to load, in order.</summary>
    public static readonly List<string> Attempts = new();

    [ModuleInitializer]
    internal static void Install()
    {
        // By name, so the tests need no reference to the binding's own types.
        var binding = Assembly.Load("Raylib-cs");
        NativeLibrary.SetDllImportResolver(binding, (name, _, _) =>
        {
            lock (Attempts)
                Attempts.Add(name);
            throw new DllNotFoundException($"'{name}' was loaded during a headless engine test; headless code must go through the backend's services.");
        });
    }
}
