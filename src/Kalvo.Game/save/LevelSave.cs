namespace Kalvo;

/// <summary>The player's level progress, stored under "Kalvo.LevelSave". Indices are 0-based; the player sees +1.</summary>
public sealed partial class LevelSave : ISaveObject
{
    /// <summary>Highest display index the player has reached.</summary>
    public int MaxReachedLevelIndex;
    /// <summary>Index into the level database of the level played for <see cref="DisplayLevelIndex"/>.</summary>
    public int RealLevelIndex;
    /// <summary>The current level as the player sees it.</summary>
    public int DisplayLevelIndex;
    /// <summary>The current display level is played with a randomly chosen authored level.</summary>
    public bool IsPlayingRandomLevel;
    /// <summary>The real index of the last fresh level choice; -1 after a win.</summary>
    public int LastPlayerLevelIndex = -1;
    /// <summary>Progress marker updated on every win.</summary>
    public int CompletedLevelIndex = -1;

    public void OnBeforeSave() { }

    public override string ToString() =>
        $"LevelSave(display={DisplayLevelIndex}, real={RealLevelIndex}, max={MaxReachedLevelIndex}, random={IsPlayingRandomLevel}, last={LastPlayerLevelIndex}, completed={CompletedLevelIndex})";
}
