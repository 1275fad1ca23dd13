using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The game's side of a run that a tool starts (the executable's command line, for a developer, a test or a
/// benchmark): the demonstration scene or the boot, a screen opened by name, and the bot with the presses a
/// person makes around it. The tool keeps the window, the frame loop and the report; what happens in the game
/// is decided here.
/// </summary>
public static class ToolRun
{
    /// <summary>Items in the demonstration pile: the size the performance targets are set for.</summary>
    public const int DemoItemCount = 200;

    /// <summary>The screens a run can open by name.</summary>
    public static IReadOnlyList<string> Screens => ScreenShow.Names;

    /// <summary>Whether the screen named <paramref name="screen"/> opens on the menu rather than in a level.</summary>
    public static bool OpensOnMenu(string screen) => ScreenShow.OnMenu(screen);

    /// <summary>The player's save file in the data folder <paramref name="dataFolder"/>.</summary>
    public static string SaveFile(string dataFolder) => DefaultSaveWrapper.FileIn(dataFolder);

    /// <summary>
    /// Opens the demonstration scene when <paramref name="boot"/> is null, else boots the game (start-up runs frame
    /// by frame behind the loading screen). Returns the bot when it plays and the watcher of level results.
    /// </summary>
    /// <param name="show">A screen of <see cref="Screens"/> to open once the game is there, or null.</param>
    /// <param name="endAfterShow">The run quits once the screen has shown itself.</param>
    /// <param name="botPace">Whether and how the bot plays; null: a person plays.</param>
    /// <summary>The display level an item sheet run boots into; its scene lends the sheet camera, light and floor.</summary>
    public const int ItemSheetLevel = ItemSheet.SceneLevel;

    /// <summary>Writes the item sheet of every kind into <paramref name="folder"/> once the game scene is there, then quits.</summary>
    public static void AttachItemSheet(string folder, IReadOnlyList<ItemData> kinds) => ItemSheet.Attach(folder, kinds);

    public static (Bot? Bot, LevelResultWatcher? Watcher) Start(GameHost host, BootOptions? boot, string? show, bool endAfterShow, BotPace? botPace)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (boot == null)
        {
            DemoScene.Open(host, DemoItemCount);
            return (null, null);
        }
        BootScene.Start(host, boot);
        // Made before the bot, so that both look at each frame at the same point (nothing between them acts).
        var watcher = LevelResultWatcher.Attach();
        if (show != null)
            ScreenShow.Attach(show, endAfterShow);
        if (botPace is not BotPace pace)
            return (null, watcher);
        // Without a level the run opens the menu; the bot's player presses Play there like anyone else, and
        // answers the level question that Play asks from the fourth level on.
        if (boot.StartLevel == null)
            MenuPlayPress.Attach(host);
        // A level may open with a feature card, and a lost one may end in the test network's interstitial; the
        // player reads each and goes on.
        FeatureCardPress.Attach(host);
        TestAdPress.Attach(host);
        return (Bot.Attach(host, pace), watcher);
    }
}
