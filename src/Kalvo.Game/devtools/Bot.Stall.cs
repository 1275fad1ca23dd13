using System.Globalization;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

// Noticing that the run has stopped going anywhere, and saying where it stands.
public sealed partial class Bot
{
    /// <summary>
    /// Frames without anything moving on after which the bot gives up: a minute at 60 frames a second, far
    /// longer than any wait of start-up, the menu or a level (a running countdown always counts as moving on).
    /// </summary>
    public const int StallFrames = 60 * 60;

    private int lastMark;
    private int idleFrames;

    /// <summary>Why the bot gave up, set when nothing moved on for <see cref="StallFrames"/> frames; null while it plays or once it finished.</summary>
    public string? Stall { get; private set; }

    /// <summary>
    /// Counts the frames in which nothing moved on: no pick, no page opened or closed, start-up and the overlay
    /// unchanged, no countdown running (a paused one does not count). A press nobody answers (a question, a locked button under a tutorial's
    /// pointer, an empty lives popup) shows as such a wait.
    /// </summary>
    private void WatchForStall()
    {
        int mark = ProgressMark();
        // A countdown ends its level by itself, unless a pause popup holds game time.
        bool counting = LevelController.IsLevelLoaded && LevelController.GameplayTimer.IsActive && Time.TimeScale > 0f;
        if (mark != lastMark || counting)
        {
            lastMark = mark;
            idleFrames = 0;
            return;
        }
        if (++idleFrames < StallFrames)
            return;
        host.Input.SetPointer(aim, false);
        Stall = $"nothing moved on for {StallFrames} frames: {Whereabouts()}";
        LogManager.LogWarning("[Bot]: " + Stall, LogCategory.Game);
    }

    private static int ProgressMark()
    {
        var mark = new HashCode();
        mark.Add(GameLoading.IsActive);
        mark.Add(Overlay.IsShown);
        mark.Add(LevelController.IsLevelLoaded);
        mark.Add(LevelController.PickCount);
        var pages = UIController.Pages;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].IsPageDisplayed)
                mark.Add(pages[i].GetType());
        return mark.ToHashCode();
    }

    /// <summary>Where the game stands, in words, for a run that ends before the bot finished: the level or the screen it waits on.</summary>
    public string Whereabouts()
    {
        if (GameLoading.IsActive)
            return "start-up had not finished (the loading screen was up)";
        var shown = new StringBuilder();
        var pages = UIController.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            if (!pages[i].IsPageDisplayed)
                continue;
            shown.Append(shown.Length == 0 ? "" : ", ").Append(pages[i].GetType().Name);
        }
        if ((AdsManager.Handler as AdDummyHandler)?.Controller is { } ads
            && (ads.InterstitialObject is { ActiveInHierarchy: true } || ads.RewardedVideoObject is { ActiveInHierarchy: true }))
            shown.Append(shown.Length == 0 ? "" : ", ").Append("the test ad");
        string screen = shown.Length == 0 ? "nothing" : shown.ToString();
        if (!LevelController.IsLevelLoaded)
            return $"no level had started; on screen: {screen}";
        return string.Create(CultureInfo.InvariantCulture,
            $"level {LevelController.DisplayedLevelIndex + 1} was in play with {Picks} picks made; on screen: {screen}");
    }
}
