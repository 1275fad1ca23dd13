using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A player program for testers and CI: it looks at the screen (items on the field and their kinds, the dock,
/// the requirement counters) and picks items by pressing and releasing the pointer at an item's screen
/// position, through the same input path as a person's mouse. It plays sensibly: triples the dock can complete
/// first, required kinds before others, and it never starts a kind the dock has no room to finish.
/// </summary>
public sealed partial class Bot : Behaviour
{
    // Frames between the end of one pick and the next press: a brisk but human pace.
    private const int PickPauseFrames = 10;
    // Frames the press is held before the release.
    private const int HoldFrames = 2;

    private enum Phase { Waiting, Pressing, Releasing }

    private GameHost host = null!;
    private readonly BotView view = new();
    private Phase phase;
    private int frames;
    private int wait = 30;
    private Vector2 aim;
    private float startTime = -1f;
    // Set for a human-paced bot: its timing and its slips.
    private HumanPace? human;

    // The level's pick count when the bot began: a pick is counted by the level itself, so a tap that missed its
    // aim and took a neighbour counts as the pick it was, and a replay of the game reports the same number.
    private int startPicks;

    /// <summary>Items sent to the dock since the bot began the level.</summary>
    public int Picks => startTime < 0f ? 0 : LevelController.PickCount - startPicks;

    /// <summary>Set once the level is won or lost.</summary>
    public BotResult? Result { get; private set; }

    /// <summary>The level ended, or the bot gave up on a run that stopped going anywhere (<see cref="Stall"/>).</summary>
    public bool IsFinished => Result != null || Stall != null;

    public BotPace Pace => human != null ? BotPace.Human : BotPace.Fast;

    /// <summary>
    /// Starts a bot on <paramref name="host"/>: it takes over the pointer and lives across scene loads. A
    /// human-paced bot seeds its own random source from the host's seed.
    /// </summary>
    public static Bot Attach(GameHost host, BotPace pace = BotPace.Fast)
    {
        host.Input.Scripted = true;
        var go = new GameObject("Bot");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<Bot>();
        bot.host = host;
        if (pace == BotPace.Human)
            bot.human = new HumanPace(host.Options.Seed ?? Environment.TickCount);
        return bot;
    }

    /// <summary>
    /// Opens the game scene at <paramref name="displayLevel"/> (1-based; null for the player's level), plays it
    /// to its end and returns the result, or null when the scene did not start or the level did not end within
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public static BotResult? Play(GameHost host, int? displayLevel, int maxFrames)
    {
        if (!GameBootstrap.StartGameScene(displayLevel))
            return null;
        return Attach(host).PlayToEnd(maxFrames);
    }

    /// <summary>Runs frames until the level ends, the bot gives up or <paramref name="maxFrames"/> pass; returns the result or null.</summary>
    public BotResult? PlayToEnd(int maxFrames)
    {
        host.StepUntil(() => IsFinished, maxFrames);
        return Result;
    }

    protected override void Update()
    {
        if (IsFinished)
            return;
        frames++;
        WatchForStall();
        if (Stall != null)
            return;
        // Start-up's loading screen still covers the field until it has faded out.
        if (!LevelController.IsLevelLoaded || GameLoading.IsActive)
            return;
        if (startTime < 0f)
        {
            startTime = Time.TimeSinceStart;
            startPicks = LevelController.PickCount;
        }

        // The end shows as its page: level complete or level failed.
        bool won = UIController.GetPage<UIComplete>() is { IsPageDisplayed: true };
        bool lost = UIController.GetPage<UIGameOver>() is { IsPageDisplayed: true };
        if (won || lost)
        {
            host.Input.SetPointer(aim, false);
            Result = EndResult(won);
            return;
        }

        switch (phase)
        {
            case Phase.Waiting when human != null:
                WaitAsPerson(human);
                return;
            case Phase.Waiting:
                if (wait > 0)
                {
                    wait--;
                    return;
                }
                var camera = Camera.Main;
                if (camera == null)
                    return;
                if (TryPressPointedButton())
                    return;
                view.Refresh(host, camera);
                if (TryPowerUp(view))
                    return;
                if (view.DockMoving && view.DockOccupied >= DockBehavior.RegularSlots - 2)
                    return; // let a nearly full dock settle before adding to it
                var choice = TutorialCanvasController.IsPointerShown ? FollowPointer(view, camera) : Choose(view);
                if (choice == null)
                {
                    wait = 5;
                    return;
                }
                aim = choice.Value.Screen;
                host.Input.SetPointer(aim, true);
                phase = Phase.Pressing;
                wait = HoldFrames;
                return;
            case Phase.Pressing:
                if (--wait > 0)
                    return;
                host.Input.SetPointer(aim, false);
                phase = Phase.Releasing;
                // The release is handled by the touch input during the next frame; look after that.
                wait = 2;
                return;
            default:
                if (--wait > 0)
                    return;
                phase = Phase.Waiting;
                wait = PickPauseFrames;
                human?.AfterTap(view.KindsInView);
                return;
        }
    }
}
