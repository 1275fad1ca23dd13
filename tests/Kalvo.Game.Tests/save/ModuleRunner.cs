using System.Collections;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

/// <summary>Runs one init module's routine on a boot object, as the initializer does.</summary>
public sealed class ModuleRunner : Behaviour
{
    public bool Finished { get; private set; }

    public static ModuleRunner Run(GameObject boot, InitModule module)
    {
        var runner = boot.AddComponent<ModuleRunner>();
        runner.StartRoutine(runner.Body(module.InitAsync(boot)));
        return runner;
    }

    private IEnumerator Body(IEnumerator module)
    {
        yield return module;
        Finished = true;
    }
}
