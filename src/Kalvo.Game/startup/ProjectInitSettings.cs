using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The ordered list of start-up modules. Slots may be empty; an empty slot is skipped with a warning.</summary>
public sealed class ProjectInitSettings
{
    private InitModule?[]? modules;

    public ProjectInitSettings(params InitModule?[]? modules) => this.modules = modules;

    public IReadOnlyList<InitModule?>? Modules => modules;

    /// <summary>Runs every module's routine to its end, in list order; <paramref name="runner"/> runs the routines.</summary>
    public IEnumerator InitAsync(GameObject owner, Behaviour runner)
    {
        if (modules == null || modules.Length == 0)
        {
            Debug.LogError("[ProjectInitSettings]: Modules list is empty.");
            yield break;
        }
        for (int i = 0; i < modules.Length; i++)
        {
            var module = modules[i];
            if (module == null)
            {
                LogManager.LogWarning($"[ProjectInitSettings]: Module at index {i} is null — slot is empty.", LogCategory.Systems);
                continue;
            }
            LogManager.Log($"[ProjectInitSettings]: Initializing module \"{module.ModuleName}\".", LogCategory.Systems);
            yield return runner.StartRoutine(module.InitAsync(owner));
            LogManager.Log($"[ProjectInitSettings]: Module \"{module.ModuleName}\" initialized.", LogCategory.Systems);
        }
        LogManager.Log($"[ProjectInitSettings]: All {modules.Length} modules initialized.", LogCategory.Systems);
    }

    /// <summary>The first module of type <typeparamref name="T"/>, or null.</summary>
    public T? GetModule<T>() where T : InitModule
    {
        if (modules == null)
            return null;
        for (int i = 0; i < modules.Length; i++)
            if (modules[i] is T match)
                return match;
        return null;
    }

    /// <summary>Unloads every module in list order at the end of the run.</summary>
    public void Unload()
    {
        if (modules == null || modules.Length == 0)
        {
            LogManager.LogWarning("[ProjectInitSettings]: Modules list is empty.", LogCategory.Systems);
            return;
        }
        for (int i = 0; i < modules.Length; i++)
        {
            if (modules[i] == null)
            {
                LogManager.LogWarning($"[ProjectInitSettings]: Module at index {i} is null — slot is empty.", LogCategory.Systems);
                continue;
            }
            modules[i]!.Unload();
        }
    }
}
