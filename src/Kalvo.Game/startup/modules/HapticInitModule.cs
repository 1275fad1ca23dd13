using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The "Haptic" start-up module: reads the vibration switch from the save. Runs after the save module.</summary>
[RegisterModule("Haptic", false, 0)]
public sealed class HapticInitModule : InitModule
{
    public override string ModuleName => "Haptic";

    public override IEnumerator InitAsync(GameObject owner)
    {
        _ = owner;
        Haptic.Init(SaveController.GetSaveObject<HapticSave>(Haptic.SaveKey));
        yield break;
    }

    public override void Unload() => Haptic.Unload();
}
