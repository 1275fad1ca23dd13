using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The loaded save files of one run: the default file and any named files. It loads them at start-up, lets a
/// newer cloud copy replace a local file, writes dirty files (on the main thread or a worker), keeps the
/// files still to be uploaded, and deletes, copies and exports files.
/// </summary>
public sealed partial class SaveManager
{
    private readonly ISaveWrapper wrapper;
    private readonly CloudSaveManager cloudManager = new();
    private Dictionary<string, SaveFile>? loadedFiles;
    private Dictionary<string, FileWriteState>? fileLocks;
    private readonly HashSet<string> pendingCloudSync = new(StringComparer.Ordinal);
    private SaveFile? defaultFile;
    private string defaultFileName = SaveController.DEFAULT_FILE_NAME;
    private bool initForced;
    private int namedFilesRemaining;
    private Action? initCompleted;

    public SaveManager(ISaveWrapper wrapper)
    {
        this.wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
    }

    public ISaveWrapper Wrapper => wrapper;
    public CloudSaveManager CloudManager => cloudManager;

    /// <summary>True once start-up is complete; record lookups refuse to work before.</summary>
    public bool IsSaveLoaded { get; private set; }

    /// <summary>True when start-up was cut short before the cloud answered.</summary>
    public bool InitForced => initForced;

    public string DefaultFileName => defaultFileName;

    /// <summary>Names of the files waiting for upload.</summary>
    public IReadOnlyCollection<string> PendingCloudSync => pendingCloudSync;

    public IReadOnlyCollection<string> LoadedFileNames => (IReadOnlyCollection<string>?)loadedFiles?.Keys ?? Array.Empty<string>();

    public void SetCloudHandler(ICloudSaveHandler? handler) => cloudManager.SetHandler(handler);

    public void Configure(SaveWrapperConfig config) => wrapper.Configure(config);

    public T? GetSaveObject<T>() where T : class, ISaveObject => GetSaveObject<T>(SaveKeyMap.ResolveKey(typeof(T)));

    public T? GetSaveObject<T>(string key) where T : class, ISaveObject
    {
        if (!IsSaveLoaded || defaultFile == null)
        {
            Debug.LogError("[Save Manager]: Not initialized.");
            return null;
        }
        return defaultFile.GetSaveObject<T>(key);
    }

    public T? GetSaveObject<T>(string fileName, string? key) where T : class, ISaveObject
    {
        if (!IsSaveLoaded)
        {
            Debug.LogError("[Save Manager]: Not initialized.");
            return null;
        }
        var file = GetFile(fileName);
        return file?.GetSaveObject<T>(key ?? SaveKeyMap.ResolveKey(typeof(T)));
    }

    /// <summary>The loaded file of that name, loading it from the back end on first use.</summary>
    public SaveFile? GetFile(string fileName)
    {
        if (loadedFiles == null)
        {
            Debug.LogError("[Save Manager]: Not initialized.");
            return null;
        }
        if (loadedFiles.TryGetValue(fileName, out var file))
            return file;
        file = wrapper.Load(fileName);
        Adopt(fileName, file);
        loadedFiles[fileName] = file;
        return file;
    }

    /// <summary>The default file, whether or not start-up is complete (null before <see cref="Init"/>).</summary>
    public SaveFile? DefaultFile => defaultFile;

    public void MarkAllAsDirty()
    {
        if (loadedFiles == null)
            return;
        foreach (var file in loadedFiles.Values)
            file.MarkAsDirty();
    }

    /// <summary>Connects a file to this manager: a record that cannot be read back makes the back end keep a copy of the file.</summary>
    private void Adopt(string fileName, SaveFile file)
    {
        file.RecordUnreadable = (_, _, _) => wrapper.KeepDamagedCopy(fileName);
    }

    /// <summary>Logs the default file's contents.</summary>
    public void Info() => defaultFile?.Info();
}
