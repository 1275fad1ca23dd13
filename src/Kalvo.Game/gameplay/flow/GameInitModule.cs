using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The "Game Settings" start-up module: creates the player's level progress over the loaded save and publishes
/// the game settings. It must run after the save module.
/// </summary>
[RegisterModule("Game Settings", false, 0)]
public sealed class GameInitModule : InitModule
{
    /// <summary>The game settings; null loads the authored content from the content folder.</summary>
    public GameData? gameData;
    /// <summary>Display level (1-based) to start at instead of the player's own; testers and the bot use it.</summary>
    public int? startDisplayLevel;
    /// <summary>Switch relax mode on (the command line's --relax); false leaves the saved switch as it is.</summary>
    public bool relaxMode;

    public override string ModuleName => "Game Settings";

    public override IEnumerator InitAsync(GameObject owner)
    {
        _ = owner;
        Run();
        yield break;
    }

    /// <summary>The module's one step, callable outside the boot sequence.</summary>
    public void Run()
    {
        var data = gameData ?? GameData.Data ?? ContentLoader.LoadGameData();
        // The level table bounds the saved real level indices, so the progress is read after it is known.
        ActiveSession.Init(data.LevelDatabase.AmountOfLevels);
        data.Init();
        RelaxMode.Init(SaveController.GetSaveObject<SimpleBoolSave>(RelaxMode.SaveKey));
        if (relaxMode)
            RelaxMode.IsActive = true;
        // Display levels past the authored ones play random flagged levels.
        ActiveSession.LevelIndexSource = data.LevelDatabase.GetRandomLevelIndex;
        if (startDisplayLevel is int level && level >= 1)
            ActiveSession.Current!.SetLevelIndex(level - 1);
    }
}
