using System.Globalization;
using System.Text.Json;

namespace Kalvo.Engine;

/// <summary>
/// A key-value store of small settings in one JSON file of the data folder. Writes go through a temporary
/// file and a rename, so a crash never leaves half a file; a damaged file is set aside and starts empty.
/// The file may hold secrets (the cloud access token), so on Unix it and its copies are readable and
/// writable by their owner only (0600).
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Largest preferences file read, in bytes: a few keys take well under a kilobyte.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string? path;
    private readonly Dictionary<string, string> values = new();
    private readonly object gate = new();
    private bool dirty;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore() { }

    public PreferenceStore(string filePath)
    {
        path = filePath;
        Load();
    }

    private void Load()
    {
        if (path == null)
            return;
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(RegularFile.ReadAllText(path, MaxFileBytes, System.Text.Encoding.UTF8));
            if (parsed != null)
                foreach (var kv in parsed)
                    values[kv.Key] = kv.Value;
        }
        catch (FileNotFoundException)
        {
            // A first run: nothing kept yet.
        }
        catch (UnusableFileException e)
        {
            // Left as it is: a device or pipe has nothing to copy. The ids kept here would be made anew every
            // run, so the executable refuses such a data folder before it gets this far.
            Debug.LogError($"[Preferences]: '{path}' cannot be read: {e.Reason}; settings start empty and cannot be kept. Move it out of the data folder.");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogError($"[Preferences]: '{path}' could not be read ({e.Message}); it was kept as '{path}.bad' and settings start empty.");
            try
            {
                File.Copy(path, path + ".bad", overwrite: true);
                RestrictToOwner(path + ".bad");
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException) { }
        }
    }

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        float.TryParse(GetString(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value ?? string.Empty;
            dirty = true;
        }
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        lock (gate)
            dirty |= values.Remove(key);
        Save();
    }

    public void Save()
    {
        if (path == null)
            return;
        string text;
        lock (gate)
        {
            if (!dirty)
                return;
            text = JsonSerializer.Serialize(values);
            dirty = false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            WriteOwnerOnly(tmp, text);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate) dirty = true;
            Debug.LogError($"[Preferences]: could not write '{path}': {e.Message}. Check that the data folder is writable.");
        }
    }

    private static readonly UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Writes <paramref name="text"/> to a file that only its owner can read. A left-over file of that name
    /// (an earlier crash) is removed first, because a file that already exists keeps its old mode.
    /// </summary>
    private static void WriteOwnerOnly(string file, string text)
    {
        if (OperatingSystem.IsWindows())
        {
            File.WriteAllText(file, text);
            return;
        }
        File.Delete(file);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly };
        using (var stream = new FileStream(file, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(text);
        // The create mode is filtered by the process's umask; set it outright as well.
        File.SetUnixFileMode(file, OwnerOnly);
    }

    private static void RestrictToOwner(string file)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, OwnerOnly);
    }
}
