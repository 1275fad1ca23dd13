namespace Kalvo;

/// <summary>Global game settings: the level database and the revive rules. Every reader goes through <see cref="Data"/>.</summary>
public sealed class GameData
{
    private readonly LevelDatabase levelDatabase;
    private readonly int reviveExtraSeconds;
    private readonly int reviveDuration;

    /// <summary>The active settings, stored by <see cref="Init"/> at start-up.</summary>
    public static GameData? Data { get; set; }

    public GameData(LevelDatabase levelDatabase, int reviveExtraSeconds = 20, int reviveDuration = 4)
    {
        this.levelDatabase = levelDatabase ?? throw new ArgumentNullException(nameof(levelDatabase));
        this.reviveExtraSeconds = reviveExtraSeconds;
        this.reviveDuration = reviveDuration;
    }

    public LevelDatabase LevelDatabase => levelDatabase;

    /// <summary>Seconds added to the countdown on a revive.</summary>
    public int ReviveExtraSeconds => reviveExtraSeconds;

    /// <summary>Length in seconds of the revive offer countdown on the game-over page.</summary>
    public int ReviveDuration => reviveDuration;

    /// <summary>Makes these settings the active ones.</summary>
    public void Init() => Data = this;

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        Data = null;
    }
}
