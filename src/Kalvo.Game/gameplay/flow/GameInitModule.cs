using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The "Game Settings" start-up module: creates the player's level progress over the loaded save and publishes
/// the game settings. It must run after the save module.
/// </summary>
public sealed class GameInitModule : InitModule
{
    /// <summary>The game settings; null loads the authored content from the content folder.</summary>
    public GameData? gameData;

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
        ActiveSession.Init();
        var data = gameData ?? GameData.Data ?? ContentLoader.LoadGameData();
        data.Init();
        // Display levels past the authored ones play random flagged levels.
        ActiveSession.LevelIndexSource = data.LevelDatabase.GetRandomLevelIndex;
    }
}
