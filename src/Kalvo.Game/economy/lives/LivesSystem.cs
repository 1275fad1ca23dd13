using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Lives: a started level pledges one, a lost or abandoned level takes it, and spent lives come back one at a
/// time on the device clock, also while the game is closed. Infinite mode suspends all of that for a while.
/// Created once by <see cref="LivesSystemInitModule"/>; every operation is static.
/// </summary>
public sealed partial class LivesSystem
{
    public const string TEXT_FULL = "FULL!";
    public const string NotInitializedError = "[LivesSystem] Module is not initialized. Add LivesSystemInitModule to Project Init Settings.";

    private static LivesSystem? instance;

    private readonly LivesSave save;
    private readonly LivesStatus status = new();
    private readonly TimeSpan oneLifeSpan;
    private readonly LivesData data;
    private readonly Behaviour runner;
    private int maxLivesCount;
    private Routine? infiniteModeRoutine;
    private Routine? newLifeRoutine;

    /// <summary>Raised whenever the status changed since the last report.</summary>
    public static event StatusChangedDelegate? StatusChanged;

    /// <param name="runner">Runs the two timer routines; it lives as long as the module.</param>
    public LivesSystem(LivesData data, Behaviour runner)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(runner);
        instance = this;
        this.data = data;
        this.runner = runner;
        oneLifeSpan = TimeSpan.FromSeconds(data.oneLifeRestorationDuration);

        save = SaveController.GetSaveObject<LivesSave>("Lives");
        save.Init(status, oneLifeSpan);

        if (save.MaxLivesCount == -1)
            save.MaxLivesCount = data.maxLivesCount;
        maxLivesCount = save.MaxLivesCount;

        int lives;
        if (save.LivesCount == -1)
        {
            lives = maxLivesCount;
            save.LifeLocked = false;
        }
        else if (save.LifeLocked)
        {
            // The last run ended inside a level: that level is charged now.
            lives = Math.Max(save.LivesCount - 1, 0);
            save.LifeLocked = false;
            LogManager.Log("[LivesSystem] A level was left unfinished: one life charged.", LogCategory.Game);
        }
        else
        {
            lives = save.LivesCount;
        }
        save.LivesCount = lives;
        status.SetLives(lives);

        var now = DeviceClock.Now;
        if (save.InfiniteLives && save.InfiniteLivesDate > now)
            EnableInfinite((save.InfiniteLivesDate - now).TotalSeconds);

        if (!status.InfiniteMode && status.LivesCount < maxLivesCount)
            CatchUp(now);
        UpdateStatus();
    }

    // Restores the lives that came due while the game was closed, and sets the timer for the next one.
    private void CatchUp(DateTime now)
    {
        var due = save.NewLifeDate;
        var elapsed = now - due;
        DateTime next;
        if (elapsed < TimeSpan.Zero)
        {
            next = due;
        }
        else
        {
            SetLives(status.LivesCount + 1);
            if (status.LivesCount >= maxLivesCount)
                return;
            long extra = Math.Max(0L, elapsed.Ticks / oneLifeSpan.Ticks);
            if (extra >= 1)
            {
                SetLives((int)Math.Min(status.LivesCount + extra, maxLivesCount));
                if (status.LivesCount >= maxLivesCount)
                    return;
                next = now + (oneLifeSpan - TimeSpan.FromTicks(elapsed.Ticks % oneLifeSpan.Ticks));
            }
            else
            {
                next = now + (oneLifeSpan - elapsed);
            }
        }
        status.SetNewLifeDate(next);
        status.SetNewLifeTimerState(true);
        newLifeRoutine = runner.StartRoutine(NewLifeRoutine());
    }

    private void SetLives(int lives) => status.SetLives(Math.Clamp(lives, 0, maxLivesCount));

    public static LivesStatus? Status => instance?.status;
    public static int Lives => instance?.status.LivesCount ?? 0;
    public static int MaxLivesCount => instance?.maxLivesCount ?? 0;
    public static bool InfiniteMode => instance?.status.InfiniteMode ?? false;
    public static bool IsFull => instance != null && instance.status.LivesCount >= instance.maxLivesCount;
    public static bool IsLocked => instance?.save.LifeLocked ?? false;
    public static TimeSpan OneLifeSpan => instance?.oneLifeSpan ?? TimeSpan.Zero;
    public static LivesData? Data => instance?.data;

    /// <summary>True when a level may start: a life is left or infinite mode is on.</summary>
    public static bool CanStartLevel => Lives > 0 || InfiniteMode;

    public static string GetFormatedTime(TimeSpan span) =>
        span.TotalHours >= 1
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)span.TotalHours, span.Minutes, span.Seconds)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds);

    private void UpdateStatus()
    {
        if (!status.RequireUpdate)
            return;
        status.MarkAsUpdated();
        StatusChanged?.Invoke(status);
    }

    private static LivesSystem? Require()
    {
        if (instance == null)
            Debug.LogError(NotInitializedError);
        return instance;
    }

    /// <summary>Drops the listeners, both routines and the instance.</summary>
    public static void Unload()
    {
        StatusChanged = null;
        if (instance == null)
            return;
        if (!instance.runner.IsDestroyed)
        {
            instance.runner.StopRoutine(instance.newLifeRoutine);
            instance.runner.StopRoutine(instance.infiniteModeRoutine);
        }
        instance.newLifeRoutine = null;
        instance.infiniteModeRoutine = null;
        instance = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        StatusChanged = null;
    }
}
