using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The "Lives System" start-up module: creates the lives module on the boot object. Runs after the save module.</summary>
[RegisterModule("Lives System", false, 0)]
public sealed class LivesSystemInitModule : InitModule
{
    public LivesData? livesData;

    public override string ModuleName => "Lives System";

    public override IEnumerator InitAsync(GameObject owner)
    {
        Create(owner);
        yield break;
    }

    /// <summary>Creates the module at once, its timers running on <paramref name="owner"/>; false without settings.</summary>
    public bool Create(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (livesData == null)
        {
            Debug.LogError("LivesData is not assigned in Project Init Settings");
            return false;
        }
        var runner = owner.GetComponent<LivesRoutineRunner>() ?? owner.AddComponent<LivesRoutineRunner>();
        _ = new LivesSystem(livesData, runner);
        return true;
    }

    public override void Unload() => LivesSystem.Unload();
}
