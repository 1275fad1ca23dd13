using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The start-up module of the save: it ends only when the save is loaded, so every later module finds its records.</summary>
[RegisterModule("Save Controller", true, 900)]
public sealed class SaveInitModule : InitModule
{
    /// <summary>Seconds of game time between automatic saves; 0 or less turns them off.</summary>
    public float autoSaveDelay = 30f;
    /// <summary>Passed on to the storage back end, which ignores it on this platform.</summary>
    public string webGLPrefix = "gameName";
    /// <summary>Extra save files (per-world files, say) fetched from the cloud at start-up besides the default file.</summary>
    public List<string> namedFiles = new();
    /// <summary>Levels of the content the run plays: a cloud copy whose level indices pass it is refused. 0: not known.</summary>
    public int authoredLevelCount;

    public override string ModuleName => "Save Controller";

    public override IEnumerator InitAsync(GameObject owner)
    {
        var controller = owner.AddComponent<SaveController>();
        controller.Configure(new SaveWrapperConfig { WebGLPrefix = webGLPrefix });
        controller.Manager.CloudManager.AuthoredLevelCount = authoredLevelCount;
        yield return controller.StartRoutine(controller.InitAsync(autoSaveDelay, namedFiles));
        LogManager.Log("[Save Controller]: SaveController fully initialized.", LogCategory.Systems);
    }
}
