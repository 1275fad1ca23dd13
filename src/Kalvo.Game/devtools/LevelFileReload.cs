using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Reloads a level played from its file while the game runs: when the file changes (or on F5) the field is built
/// again from the new text; when an item file changes, the catalogue is read again too. A faulty file leaves the
/// level as it was and shows its first fault, so a designer can keep the window open while editing.
/// </summary>
public sealed class LevelFileReload : Behaviour
{
    /// <summary>Frames between two looks at the files: about three times a second, a handful of file stats each.</summary>
    public const int PollFrames = 20;

    /// <summary>Seconds a fault stays on screen (a tap hides it sooner).</summary>
    public const float FaultSeconds = 12f;

    private string levelFile = "";
    private string[] itemFolders = Array.Empty<string>();
    private Func<ContentLoadResult>? loadContent;
    private (DateTime, long) levelStamp;
    private string itemsStamp = "";
    private string? lastText;
    private int framesToLook;
    // The content's problems as the run started with them: only a new one stops a reload.
    private HashSet<string>? knownContentErrors;

    /// <summary>How many times a new level was built from the file (a faulty one does not count).</summary>
    public int Reloads { get; private set; }

    /// <summary>The last fault shown, or null after a good reload.</summary>
    public string? LastFault { get; private set; }

    /// <summary>
    /// Watches <paramref name="levelFile"/> and the item files in <paramref name="itemFolders"/>; a change of those
    /// reads the catalogue again through <paramref name="loadContent"/>. The object survives scene loads.
    /// </summary>
    public static LevelFileReload Create(string levelFile, string[] itemFolders, Func<ContentLoadResult> loadContent, string? firstText)
    {
        var go = new GameObject("Level File Reload");
        GameObject.DontDestroyOnLoad(go);
        var reload = go.AddComponent<LevelFileReload>();
        reload.levelFile = levelFile;
        reload.itemFolders = itemFolders;
        reload.loadContent = loadContent;
        reload.levelStamp = StampOf(levelFile);
        reload.itemsStamp = ItemsStamp(itemFolders);
        reload.lastText = firstText;
        return reload;
    }

    protected override void Update()
    {
        knownContentErrors ??= new HashSet<string>(loadContent?.Invoke().Errors ?? Array.Empty<string>(), StringComparer.Ordinal);
        bool asked = Input.GetKeyDown(KeyCode.F5);
        if (!asked && --framesToLook > 0)
            return;
        framesToLook = PollFrames;
        var stamp = StampOf(levelFile);
        string items = ItemsStamp(itemFolders);
        bool itemsChanged = items != itemsStamp;
        if (!asked && !itemsChanged && stamp == levelStamp)
            return;
        levelStamp = stamp;
        itemsStamp = items;
        // An editor that saves through a temporary file leaves the name missing for a moment: the next look sees
        // the new file. Only F5 asks for a missing one.
        if (stamp.Item2 < 0 && !asked && !itemsChanged)
            return;
        Reload(force: asked || itemsChanged);
    }

    /// <summary>Reads the file (and with <paramref name="force"/> the catalogue) again and rebuilds the level when it is good.</summary>
    public void Reload(bool force)
    {
        string name = Path.GetFileName(levelFile);
        string text;
        try
        {
            text = CustomLevelFile.ReadText(levelFile);
        }
        catch (ContentException e)
        {
            ShowFault(e.Message);
            return;
        }
        // An editor that saves the same text again (or touches the file) changes nothing.
        if (!force && text == lastText)
            return;
        var current = GameData.Data;
        var loaded = force || current == null ? loadContent?.Invoke() : null;
        // A kind file broken by this edit is the fault to show, not the level's "not an item kind" that follows.
        if (loaded != null && FirstNewError(loaded) is string broken)
        {
            lastText = text;
            ShowFault(broken);
            return;
        }
        var content = loaded?.GameData;
        var items = (content ?? current)?.LevelDatabase.Items ?? Array.Empty<ItemData>();
        var faults = ContentCheck.CheckLevel(name, text, items);
        var fault = faults.Find(static f => !f.IsWarning);
        if (fault != null)
        {
            lastText = text;
            ShowFault(fault.ToLine());
            return;
        }
        GameData data;
        try
        {
            var source = content ?? current!;
            data = CustomLevelFile.FromText(name, text, source);
        }
        catch (ContentException e)
        {
            lastText = text;
            ShowFault(e.Message);
            return;
        }
        lastText = text;
        bool mended = LastFault != null;
        LastFault = null;
        Reloads++;
        Checkpoint.Log(string.Format(CultureInfo.InvariantCulture, "Level file reloaded ({0})", name));
        Apply(data, mended);
    }

    // The fault the last edit showed is mended: it goes as a tap would take it away.
    private static void HideFault()
    {
        if (SystemMessage.Instance is SystemMessageBehavior toast)
            toast.OnPanelClick();
    }

    private string? FirstNewError(ContentLoadResult loaded)
    {
        const string Tag = "[Content]: ";
        foreach (var error in loaded.Errors)
        {
            if (knownContentErrors == null || !knownContentErrors.Contains(error))
                return error.StartsWith(Tag, StringComparison.Ordinal) ? error[Tag.Length..] : error;
        }
        return null;
    }

    private void ShowFault(string line)
    {
        LastFault = line;
        Debug.LogError("[Level File]: " + line);
        SystemMessage.ShowMessage(line + "\nThe level plays on as it was.", FaultSeconds);
    }

    // The new level plays from the start: the game scene is built again over the new data, as a level jump does.
    private static void Apply(GameData data, bool hideFault)
    {
        data.Init();
        ActiveSession.LevelIndexSource = data.LevelDatabase.GetRandomLevelIndex;
        ActiveSession.SetEditorLevelIndex(0);
        if (GameController.Instance == null)
        {
            if (hideFault)
                HideFault();
            return;
        }
        GameController.Unload(() =>
        {
            Tween.KillAll();
            // After the tweens of the old level are gone, or its fade would go with them.
            if (hideFault)
                HideFault();
            GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME);
        });
    }

    private static (DateTime, long) StampOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }

    // Names, times and sizes of every item file: any kind added, removed or edited changes it.
    private static string ItemsStamp(string[] folders)
    {
        var b = new System.Text.StringBuilder();
        foreach (var folder in folders)
        {
            try
            {
                if (!Directory.Exists(folder))
                    continue;
                var files = Directory.GetFiles(folder, "*.json");
                Array.Sort(files, StringComparer.Ordinal);
                foreach (var file in files)
                {
                    var (time, length) = StampOf(file);
                    b.Append(file).Append('|').Append(time.Ticks).Append('|').Append(length).Append('\n');
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                b.Append(folder).Append("|unreadable\n");
            }
        }
        return b.ToString();
    }
}
