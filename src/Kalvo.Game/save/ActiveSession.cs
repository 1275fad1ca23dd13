using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The in-memory view of the player's level progress over the persisted <see cref="LevelSave"/>. It decides
/// which authored level is played for the level number the player sees. The record is changed directly;
/// callers mark the save as needing a write where the game flow says so.
/// </summary>
public sealed class ActiveSession
{
    private const string NotInitialized = "[ActiveSession] ActiveSession is not initialized. Call Init() first.";

    private readonly LevelSave levelSave;

    private ActiveSession(LevelSave save) => levelSave = save;

    /// <summary>The one session, created by <see cref="Init"/>.</summary>
    public static ActiveSession? Current { get; private set; }

    /// <summary>True while an attempt is being played: from activation or revive until win or loss.</summary>
    public static bool IsActive { get; private set; }

    /// <summary>
    /// The level database's choice for display indices (inside the authored range the index itself, beyond it
    /// a random flagged level). The game settings module sets it; without it the display index is played.
    /// </summary>
    public static RandomLevelIndexSource? LevelIndexSource { get; set; }

    public LevelSave Save => levelSave;
    public int DisplayLevelIndex => levelSave.DisplayLevelIndex;
    public int LevelIndex => levelSave.RealLevelIndex;
    public int MaxReachedLevelIndex => levelSave.MaxReachedLevelIndex;
    public bool FirstTimeCompletedLevel => levelSave.CompletedLevelIndex < levelSave.DisplayLevelIndex;

    /// <summary>Creates <see cref="Current"/> from the saved record and clears <see cref="IsActive"/>; needs the save loaded.</summary>
    public static void Init() => Init(0);

    /// <summary>
    /// The same, with the record's indices brought into the range that <paramref name="authoredLevelCount"/>
    /// authored levels can produce (see <see cref="LevelSave.ClampToReachable"/>); a damaged or edited save
    /// would otherwise show "Level -2" or ask for a level that does not exist.
    /// </summary>
    public static void Init(int authoredLevelCount)
    {
        var save = SaveController.GetSaveObject<LevelSave>();
        var changes = save.ClampToReachable(authoredLevelCount);
        if (changes != null)
            LogManager.LogWarning("[ActiveSession] The saved level progress held indices no play can reach; they were clamped: " + changes + ".", LogCategory.Game);
        Current = new ActiveSession(save);
        IsActive = false;
    }

    public static void StartLevel()
    {
        if (Current == null)
        {
            Debug.LogError(NotInitialized);
            return;
        }
        IsActive = true;
    }

    public static void EndLevel()
    {
        if (Current == null)
        {
            Debug.LogError(NotInitialized);
            return;
        }
        IsActive = false;
    }

    /// <summary>The real level to play for <paramref name="displayIndex"/>; a lost random level is played again unchanged.</summary>
    public int GetLevelIndex(int displayIndex)
    {
        if (levelSave.IsPlayingRandomLevel && displayIndex == levelSave.DisplayLevelIndex && levelSave.RealLevelIndex != -1)
            return levelSave.RealLevelIndex;
        var source = LevelIndexSource;
        int index = source != null ? source(displayIndex, levelSave.LastPlayerLevelIndex) : displayIndex;
        levelSave.LastPlayerLevelIndex = index;
        levelSave.RealLevelIndex = index;
        if (index != displayIndex)
            levelSave.IsPlayingRandomLevel = true;
        return index;
    }

    /// <summary>Makes <paramref name="levelNumber"/> (0-based) the current display level.</summary>
    public void SetLevelIndex(int levelNumber)
    {
        if (levelNumber != levelSave.DisplayLevelIndex)
            levelSave.IsPlayingRandomLevel = false;
        levelSave.DisplayLevelIndex = levelNumber;
        if (levelSave.MaxReachedLevelIndex < levelNumber)
            levelSave.MaxReachedLevelIndex = levelNumber;
    }

    /// <summary>The developer panel's level jump.</summary>
    public static void SetEditorLevelIndex(int levelIndex)
    {
        if (Current == null)
        {
            Debug.LogError(NotInitialized);
            return;
        }
        Current.SetLevelIndex(levelIndex);
    }

    /// <summary>The record changes of a win: the random flag and last choice are cleared and the completion marker moves on. Does not mark the save.</summary>
    public void OnLevelCompleted()
    {
        levelSave.IsPlayingRandomLevel = false;
        levelSave.LastPlayerLevelIndex = -1;
        if (levelSave.CompletedLevelIndex < levelSave.DisplayLevelIndex)
            levelSave.CompletedLevelIndex = levelSave.RealLevelIndex;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        Current = null;
        IsActive = false;
        LevelIndexSource = null;
    }
}
