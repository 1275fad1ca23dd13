namespace Kalvo.Engine;

/// <summary>
/// Registry and loader of code-built scenes. Loading destroys the objects of the current scene except
/// those moved to the persistent scene with <see cref="GameObject.DontDestroyOnLoad"/>.
/// Loads requested during a frame take effect at the end of that frame, after deferred destroys.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneDefinition> definitions = new();
    private readonly GameHost host;
    private Scene active;
    private readonly Scene persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    private PendingLoad? pending;
    private PendingLoad? building;

    private sealed class PendingLoad
    {
        public required SceneDefinition Definition;
        public required AsyncOperation Operation;
        public IEnumerator<float>? Steps;
    }

    internal SceneManager(GameHost host)
    {
        this.host = host;
        active = new Scene("Untitled", -1) { IsLoaded = true };
    }

    public Scene ActiveScene => active;

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return persistent;
            yield return active;
        }
    }

    /// <summary>Raised after a scene's builder has run to its end.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition)
    {
        for (int i = 0; i < definitions.Count; i++)
            if (definitions[i].Name == definition.Name || definitions[i].BuildIndex == definition.BuildIndex)
                throw new InvalidOperationException($"A scene named '{definition.Name}' or with build index {definition.BuildIndex} is already registered.");
        definitions.Add(definition);
    }

    public bool IsRegistered(string name) => definitions.Exists(d => d.Name == name);

    public bool IsRegistered(int buildIndex) => definitions.Exists(d => d.BuildIndex == buildIndex);

    private SceneDefinition Resolve(string name) =>
        definitions.Find(d => d.Name == name) ?? throw new ArgumentException($"No scene named '{name}'; register it with SceneManager.Register first.", nameof(name));

    private SceneDefinition Resolve(int buildIndex) =>
        definitions.Find(d => d.BuildIndex == buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}.", nameof(buildIndex));

    public AsyncOperation LoadScene(string name) => Queue(Resolve(name));
    public AsyncOperation LoadScene(int buildIndex) => Queue(Resolve(buildIndex));

    /// <summary>Same as <see cref="LoadScene(string)"/>; the operation's progress follows the builder's steps.</summary>
    public AsyncOperation LoadSceneAsync(string name) => Queue(Resolve(name));
    public AsyncOperation LoadSceneAsync(int buildIndex) => Queue(Resolve(buildIndex));

    private AsyncOperation Queue(SceneDefinition def)
    {
        var op = new AsyncOperation();
        pending = new PendingLoad { Definition = def, Operation = op };
        return op;
    }

    /// <summary>Loads a scene immediately, for start-up and tests outside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        Queue(Resolve(name));
        ProcessPending();
        while (building != null)
            ContinueBuilding();
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.rootScene == persistent)
            return;
        root.rootScene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    /// <summary>End-of-frame step: swap scenes if a load was requested, then advance a multi-frame build.</summary>
    internal void ProcessPending()
    {
        if (pending != null)
        {
            var load = pending;
            pending = null;
            building = null;
            active.IsLoaded = false;
            active.DestroyAll();
            host.OnSceneUnloaded();
            active = new Scene(load.Definition.Name, load.Definition.BuildIndex);
            var steps = load.Definition.Build(active);
            load.Steps = steps?.GetEnumerator();
            building = load;
        }
        if (building != null)
            ContinueBuilding();
    }

    private void ContinueBuilding()
    {
        var load = building!;
        if (load.Steps != null && load.Steps.MoveNext())
        {
            load.Operation.Progress = Math.Clamp(load.Steps.Current, 0f, 0.99f);
            return;
        }
        building = null;
        active.IsLoaded = true;
        host.TimeState.ResetFixedPhase();
        SceneLoaded?.Invoke(active);
        load.Operation.Finish();
    }
}
