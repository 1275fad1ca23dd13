using System.Runtime.CompilerServices;

namespace Kalvo;

/// <summary>
/// Registers every built-in record type under the name its files have always used. It runs once, when the
/// game assembly is first touched, so before any scene or start-up module.
/// </summary>
public static class GeneratedSaveKeyRegistration
{
    private static int registered;

    /// <summary>Persisted names of the built-in record types, by the class name the game uses for them.</summary>
    internal static readonly (string TypeName, string Key)[] BuiltIn =
    {
        ("Kalvo.AdSave", "Kalvo.AdSave"),
        ("Kalvo.AudioSave", "Kalvo.AudioSave"),
        ("Kalvo.AudioLevelsSave", "Kalvo.AudioLevelsSave"),
        ("Kalvo.Currency+Save", "Kalvo.Currency+Save"),
        ("Kalvo.HapticSave", "Kalvo.HapticSave"),
        ("Kalvo.LevelSave", "Kalvo.LevelSave"),
        ("Kalvo.LivesSave", "Kalvo.LivesSave"),
        ("Kalvo.PUSave", "Kalvo.PUSave"),
        ("Kalvo.SimpleBoolSave", "Kalvo.SimpleBoolSave"),
        ("Kalvo.SimpleFloatSave", "Kalvo.SimpleFloatSave"),
        ("Kalvo.SimpleIntSave", "Kalvo.SimpleIntSave"),
        ("Kalvo.SimpleLongSave", "Kalvo.SimpleLongSave"),
        ("Kalvo.SimpleStringSave", "Kalvo.SimpleStringSave"),
        ("Kalvo.TutorialBaseSave", "Kalvo.TutorialBaseSave"),
    };

#pragma warning disable CA2255 // a module initializer is the point: the table must be filled before any lookup
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AutoRegister() => Register();

    /// <summary>Fills <see cref="SaveKeyMap"/> with the built-in entries; later calls do nothing.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        var assembly = typeof(GeneratedSaveKeyRegistration).Assembly;
        for (int i = 0; i < BuiltIn.Length; i++)
        {
            // Record types owned by other subsystems are found by name, so this table needs no reference to them.
            var type = assembly.GetType(BuiltIn[i].TypeName, throwOnError: false);
            if (type != null)
                SaveKeyMap.Register(type, BuiltIn[i].Key);
        }
    }
}
