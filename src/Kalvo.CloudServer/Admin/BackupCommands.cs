using Kalvo.CloudServer.Storage;

namespace Kalvo.CloudServer.Admin;

/// <summary>
/// The operator's backup and restore of a whole store. A backup is always one SQLite file: SQLite's
/// online backup of a SQLite store, or a snapshot of every save of a PostgreSQL store, both taken
/// while the server runs. A restore copies a backup into a store that is empty or absent, SQLite or
/// PostgreSQL alike, so a backup also moves a store from one database to the other.
/// </summary>
public static class BackupCommands
{
    /// <summary>Writes a backup of <paramref name="store"/> to the new file <paramref name="path"/>. Exit code 0, or 1 on failure.</summary>
    public static async Task<int> BackupAsync(ISaveStore store, string path, TextWriter output, TextWriter error)
    {
        string full = Path.GetFullPath(path);
        if (File.Exists(full))
        {
            error.WriteLine("'" + full + "' exists already; a backup never overwrites a file: give a new name.");
            return 1;
        }
        try
        {
            if (store is SqliteSaveStore sqlite)
            {
                await sqlite.BackupToAsync(full);
            }
            else
            {
                await using (var target = new SqliteSaveStore(full))
                {
                    await target.InitializeAsync();
                    await ((SqlSaveStore)store).CopyToAsync(target);
                }
                await SqliteSaveStore.UseRollbackJournalAsync(full);
            }
            StoreCounts counts;
            await using (var copy = new SqliteSaveStore(full))
            {
                counts = await copy.CountAsync();
            }
            output.WriteLine("Backed up " + counts + " to " + full + ".");
            return 0;
        }
        catch
        {
            // A partial backup must not pass for a whole one.
            SqliteSaveStore.ReleasePooledHandles(full);
            DeleteDatabase(full);
            throw;
        }
    }

    /// <summary>
    /// Copies the backup at <paramref name="path"/> into the store <paramref name="storage"/> names, which
    /// must hold no saves. Exit code 0; 1 when the backup is missing or unsound or the store is not empty.
    /// </summary>
    public static async Task<int> RestoreAsync(StorageOptions storage, string path, TextWriter output, TextWriter error)
    {
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            error.WriteLine("No backup at '" + full + "': give the file that 'backup' wrote.");
            return 1;
        }
        // The backup is opened from a private copy: opening it migrates an older one to this
        // server's schema, and the operator's file stays as it was.
        string folder = Directory.CreateTempSubdirectory("kalvo-restore-").FullName;
        string copyPath = Path.Combine(folder, "backup.db");
        try
        {
            File.Copy(full, copyPath);
            OwnerOnlyFiles.Restrict(copyPath);
            await using var source = new SqliteSaveStore(copyPath);
            string integrity = await source.CheckIntegrityAsync();
            if (integrity != "ok")
            {
                error.WriteLine("The backup '" + full + "' is damaged (SQLite's integrity check: " + integrity + "); nothing was restored.");
                return 1;
            }
            await source.InitializeAsync();
            await using ISaveStore target = storage.CreateStore();
            await target.InitializeAsync();
            StoreCounts present = await target.CountAsync();
            if (!present.IsEmpty)
            {
                error.WriteLine("The store (" + storage.Describe() + ") holds " + present + "; restore only into an empty or absent store. "
                    + "Back it up and move it aside first.");
                return 1;
            }
            StoreCounts copied = await source.CopyToAsync((SqlSaveStore)target);
            output.WriteLine("Restored " + copied + " from " + full + " into " + storage.Describe() + ".");
            return 0;
        }
        finally
        {
            SqliteSaveStore.ReleasePooledHandles(copyPath);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void DeleteDatabase(string path)
    {
        string[] files = [path, path + "-wal", path + "-shm", path + "-journal"];
        for (int i = 0; i < files.Length; i++)
        {
            File.Delete(files[i]);
        }
    }
}
