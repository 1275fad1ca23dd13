using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Chooses the music for what the player sees: the menu loop on the menu, the play loop in a level, the calm loop
/// in a relaxed level; crossfades when that changes, ducks the music under the won fanfare and the lost sting,
/// and lets a hard level's last seconds bring in the play loop's driving layer. Lives on the boot object.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    public const float CrossfadeSeconds = 1.5f;
    /// <summary>Seconds left on a hard level's countdown when the driving layer comes in.</summary>
    public const float RushSeconds = 20f;

    private SongPlayer? menu, play, relax;
    private AudioSystem? audio;

    /// <summary>The director of this run, or null before start-up made it.</summary>
    public static MusicDirector? Instance { get; private set; }

    /// <summary>Whether the play loop's driving layer is called in (a hard level's last seconds).</summary>
    public bool Rushing { get; private set; }

    /// <summary>The loop chosen now, or null before a scene with music.</summary>
    public string? Current => audio?.Music.CurrentName;

    protected override void Awake()
    {
        Instance = this;
        audio = GameHost.RequireCurrent().Audio;
        audio.Played += OnPlayed;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        if (audio != null)
        {
            if (audio.MusicStreaming)
                LogManager.Log($"[Music]: {audio.Music.FramesRendered / (double)MusicPlayer.SampleRate:0.0} s of music streamed.", LogCategory.Systems);
            audio.Played -= OnPlayed;
            audio.PlayMusic(null, 0f);
        }
    }

    protected override void Update()
    {
        if (audio == null)
            return;
        var wanted = Choose(GameHost.RequireCurrent().Scenes.ActiveScene.Name);
        if (wanted == null)
            return;
        if (audio.Music.CurrentName != wanted.Name)
        {
            audio.PlayMusic(wanted, CrossfadeSeconds);
            LogManager.Log($"[Music]: the '{wanted.Name}' loop plays ({wanted.Song.LoopSeconds:0.0} s, {wanted.Song.Bpm:0} bpm).", LogCategory.Systems);
        }
        Rushing = Urgent();
        if (play != null)
            play.Layer = Rushing ? 1f : 0f;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => Instance = null;

    private SongPlayer? Choose(string scene)
    {
        if (scene == GameConsts.SCENE_MENU)
            return menu ??= new SongPlayer(Songs.Menu);
        if (scene == GameConsts.SCENE_GAME)
            return RelaxMode.IsLevelRelaxed ? relax ??= new SongPlayer(Songs.Relax) : play ??= new SongPlayer(Songs.Play);
        return null;
    }

    // A hard level whose countdown runs with little time left, and is not over.
    private static bool Urgent()
    {
        var level = LevelController.LevelData;
        var timer = LevelController.GameplayTimer;
        return level != null && level.Type == LevelType.Hard && !RelaxMode.IsLevelRelaxed && !GameController.IsGameFinished
            && timer.IsActive && timer.CurrentTime < RushSeconds;
    }

    private void OnPlayed(string clip, float volume, float pitch)
    {
        _ = pitch;
        // The fanfare and the sting are the moment: the music steps back for them and returns after. With the
        // effects off there is nothing to step back for.
        if (volume <= 0f)
            return;
        if (clip == SoundLibrary.LevelWin)
            audio?.Music.Duck(0.25f, 0.06f, 1.4f, 1.5f);
        else if (clip == SoundLibrary.LevelLose)
            audio?.Music.Duck(0.3f, 0.06f, 1.0f, 1.5f);
    }
}
