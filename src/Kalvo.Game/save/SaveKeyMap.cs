using System.Collections.Concurrent;
using System.Reflection;

namespace Kalvo;

/// <summary>
/// The process-wide table from record type to the key it is stored under. The keys are written into players'
/// files, so they never follow renames of the classes: the built-in entries are fixed strings
/// (<see cref="GeneratedSaveKeyRegistration"/>).
/// </summary>
public static class SaveKeyMap
{
    private static readonly ConcurrentDictionary<Type, string> keys = new();

    /// <summary>Sets the key of <paramref name="type"/>; a later registration of the same type replaces the earlier one.</summary>
    public static void Register(Type type, string key)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException($"The save key of {type.Name} must not be empty.", nameof(key));
        keys[type] = key;
    }

    public static bool TryGet(Type type, out string key)
    {
        if (keys.TryGetValue(type, out var found))
        {
            key = found;
            return true;
        }
        key = string.Empty;
        return false;
    }

    /// <summary>
    /// The key of a record fetched without an explicit key: the registered key, else the class's
    /// <see cref="SaveKeyAttribute"/>, else its persisted type name. Resolved anew on every call.
    /// </summary>
    public static string ResolveKey(Type type)
    {
        if (TryGet(type, out var key))
            return key;
        var marker = type.GetCustomAttribute<SaveKeyAttribute>(inherit: false);
        if (marker != null && !string.IsNullOrEmpty(marker.Key))
            return marker.Key;
        return PersistedTypeName(type);
    }

    /// <summary>Namespace, ".", class name; a nested class is written as outer class, "+", inner class.</summary>
    public static string PersistedTypeName(Type type) => type.FullName ?? type.Name;
}
