using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Notes how each level of a run ended, whoever played it, in the bot's terms: won or lost, the game time from
/// the moment the field could be seen (the level loaded, the loading screen gone) to the end page, and the
/// items picked into the dock. It looks at the same things at the same point of the frame as the bot does, so a
/// replayed bot game ends in the bot's own line.
/// </summary>
public sealed class LevelResultWatcher : Behaviour
{
    private readonly List<BotResult> results = new();
    private float startTime = -1f;
    private int startPicks;
    private int startFrame;
    private bool ended;

    /// <summary>Every level ended in this run, in order.</summary>
    public IReadOnlyList<BotResult> Results => results;

    /// <summary>Starts watching; the watcher lives across scene loads.</summary>
    public static LevelResultWatcher Attach()
    {
        var go = new GameObject("LevelResultWatcher");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<LevelResultWatcher>();
    }

    protected override void Update()
    {
        if (!LevelController.IsLevelLoaded || GameLoading.IsActive)
        {
            // The next level starts afresh.
            startTime = -1f;
            ended = false;
            return;
        }
        if (startTime < 0f)
        {
            startTime = Time.TimeSinceStart;
            startPicks = LevelController.PickCount;
            startFrame = Time.FrameCount;
        }
        bool won = UIController.GetPage<UIComplete>() is { IsPageDisplayed: true };
        bool lost = UIController.GetPage<UIGameOver>() is { IsPageDisplayed: true };
        if (ended)
        {
            // A revive hides the failure page and the attempt goes on to another end.
            ended = won || lost;
            return;
        }
        if (!won && !lost)
            return;
        ended = true;
        results.Add(new BotResult(won, Time.TimeSinceStart - startTime, LevelController.PickCount - startPicks, Time.FrameCount - startFrame));
    }
}
