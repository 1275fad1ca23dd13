using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The boot object: it lives for the whole run, runs the start-up modules in order (each to its end) and
/// then hands over to the first scene. Everything the modules create on it survives scene loads.
/// </summary>
public sealed class BootSequence : Behaviour
{
    private readonly List<InitModule> modules = new();
    private Action? onReady;

    public bool IsDone { get; private set; }

    /// <summary>Creates the boot object and starts running <paramref name="initModules"/>; <paramref name="ready"/> runs after the last one.</summary>
    public static BootSequence Start(IEnumerable<InitModule> initModules, Action? ready, Action<GameObject>? prepare = null)
    {
        var go = new GameObject("Boot");
        GameObject.DontDestroyOnLoad(go);
        // Components the modules look for (the cloud provider, say) go on before the first module runs.
        prepare?.Invoke(go);
        var boot = go.AddComponent<BootSequence>();
        boot.modules.AddRange(initModules);
        boot.onReady = ready;
        boot.StartRoutine(boot.Run());
        return boot;
    }

    private IEnumerator Run()
    {
        for (int i = 0; i < modules.Count; i++)
        {
            Checkpoint.Log("Init module", modules[i].ModuleName);
            yield return modules[i].InitAsync(GameObject);
        }
        IsDone = true;
        onReady?.Invoke();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < modules.Count; i++)
            modules[i].Unload();
    }
}
