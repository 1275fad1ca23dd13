using Kalvo.Engine;

namespace Kalvo;

public sealed partial class SaveController
{
    /// <summary>The record of type T in the default file, under T's key; the same object on every call.</summary>
    public static T GetSaveObject<T>() where T : class, ISaveObject => GetSaveObject<T>(SaveKeyMap.ResolveKey(typeof(T)));

    /// <summary>
    /// The record of type T in the default file under <paramref name="key"/>. The start-up order makes the save
    /// loaded before any caller runs; a call before that is a set-up fault and throws with the reason.
    /// </summary>
    public static T GetSaveObject<T>(string key) where T : class, ISaveObject
    {
        var c = instance ?? throw new InvalidOperationException(
            "[Save Controller]: No save controller is running. Add SaveInitModule to the ProjectInitSettings modules list before modules that read records.");
        return c.manager.GetSaveObject<T>(key) ?? throw new InvalidOperationException(
            "[Save Controller]: The save is not loaded yet. Read records after SaveInitModule has finished.");
    }

    /// <summary>The record of type T in the named file (loaded on demand); a null key means T's key. Null without a controller.</summary>
    public static T? GetSaveObject<T>(string fileName, string? key) where T : class, ISaveObject =>
        instance?.manager.GetSaveObject<T>(fileName, key);

    /// <summary>Marks every loaded file dirty, so the next save writes it. Call it after changing a record.</summary>
    public static void MarkAsSaveIsRequired() => instance?.manager.MarkAllAsDirty();

    /// <summary>Writes the dirty files (every loaded file when <paramref name="forceSave"/>); <paramref name="useThreads"/> moves the disk write to a worker.</summary>
    public static void Save(bool forceSave = false, bool useThreads = true) => instance?.manager.Save(forceSave, useThreads);

    public static void SyncToCloud() => instance?.manager.SyncPendingToCloud();

    public static SaveFile? GetFile(string fileName) => instance?.manager.GetFile(fileName);

    public static void DeleteFile(string fileName) => instance?.manager.DeleteFile(fileName);

    public static void DeleteSaveFile() => instance?.manager.DeleteDefaultFile();

    public static SaveFile? GetSaveFileCopy() => instance?.manager.GetDefaultFileCopy();

    public static void SaveCustom(SaveFile saveFile, string? fileName) => instance?.manager.SaveCustom(saveFile, fileName);

    public static void PresetsSave(string presetPath) => instance?.manager.PresetsSave(presetPath);

    public static void Info()
    {
        if (instance == null)
            return;
        instance.manager.Info();
    }

    /// <summary>True once the save is loaded.</summary>
    public static bool IsSaveLoaded => instance != null && instance.manager.IsSaveLoaded;
}
