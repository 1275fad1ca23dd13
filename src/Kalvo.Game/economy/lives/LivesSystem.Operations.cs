using Kalvo.Engine;

namespace Kalvo;

// Changes of lives, the lock and infinite mode.
public sealed partial class LivesSystem
{
    /// <summary>Adds lives, capped at the maximum unless <paramref name="overrideMax"/>.</summary>
    public static void AddLife(int amount, bool overrideMax)
    {
        var s = Require();
        if (s == null)
            return;
        int cap = overrideMax ? LivesSave.MaxLives : Math.Min(s.maxLivesCount, LivesSave.MaxLives);
        s.status.SetLives(Counts.Add(s.status.LivesCount, amount, 0, cap));
        SaveController.MarkAsSaveIsRequired();
        s.UpdateNewLife();
    }

    public static void RefillLifes()
    {
        var s = Require();
        if (s == null)
            return;
        s.status.SetLives(s.maxLivesCount);
        SaveController.MarkAsSaveIsRequired();
        s.UpdateNewLife();
    }

    /// <summary>Reserves a life for the level about to start; a lock still set at the next start is charged then.</summary>
    public static void LockLife()
    {
        var s = Require();
        if (s == null)
            return;
        s.save.LifeLocked = true;
        SaveController.MarkAsSaveIsRequired();
    }

    public static void UnlockLife(bool decrease)
    {
        var s = Require();
        if (s == null || !s.save.LifeLocked)
            return;
        s.save.LifeLocked = false;
        SaveController.MarkAsSaveIsRequired();
        if (decrease)
            TakeLife(1);
    }

    /// <summary>Takes lives, not below 0; nothing is taken in infinite mode.</summary>
    public static void TakeLife(int amount)
    {
        var s = Require();
        if (s == null || s.status.InfiniteMode)
            return;
        s.status.SetLives(Counts.Add(s.status.LivesCount, -(long)amount, 0, LivesSave.MaxLives));
        SaveController.MarkAsSaveIsRequired();
        s.UpdateNewLife();
    }

    public static void OverrideMaxLivesCount(int livesCount, bool refillCurrentLives)
    {
        var s = Require();
        if (s == null)
            return;
        livesCount = Counts.Clamp(livesCount, 0, LivesSave.MaxLives);
        s.save.MaxLivesCount = livesCount;
        s.maxLivesCount = livesCount;
        if (refillCurrentLives)
            s.status.SetLives(livesCount);
        s.status.RequestUpdate();
        s.UpdateStatus();
    }

    /// <summary>Starts infinite mode for <paramref name="seconds"/>, or extends the time left when it is on.</summary>
    public static void EnableInfiniteMode(double seconds) => Require()?.EnableInfinite(seconds);

    public static void DisableInfiniteMode()
    {
        var s = Require();
        if (s == null || !s.status.InfiniteMode)
            return;
        s.status.SetInfiniteModeState(false);
        s.runner.StopRoutine(s.infiniteModeRoutine);
        s.infiniteModeRoutine = null;
        s.UpdateNewLife();
    }

    /// <summary>Longest infinite mode kept (ten years); longer grants saturate here so the end date stays a date.</summary>
    public const double MaxInfiniteModeSeconds = 3650 * 86400.0;

    private void EnableInfinite(double seconds)
    {
        var now = DeviceClock.Now;
        double already = status.InfiniteMode ? status.InfiniteModeTime.TotalSeconds : 0;
        double total = double.IsFinite(seconds) ? Math.Clamp(already + seconds, 0, MaxInfiniteModeSeconds) : already;
        var left = TimeSpan.FromSeconds(total);
        if (status.InfiniteMode)
        {
            status.SetInfiniteModeTime(left);
            status.SetInfiniteModeDate(now + left);
            return;
        }
        status.SetInfiniteModeState(true);
        status.SetInfiniteModeTime(left);
        status.SetInfiniteModeDate(now + left);
        status.SetNewLifeTimerState(false);
        infiniteModeRoutine = runner.StartRoutine(InfiniteModeRoutine());
    }

    // After every change of lives: the timer runs exactly while lives are below the maximum.
    private void UpdateNewLife()
    {
        if (!status.InfiniteMode)
        {
            if (status.LivesCount >= maxLivesCount)
            {
                runner.StopRoutine(newLifeRoutine);
                newLifeRoutine = null;
                status.SetNewLifeTimerState(false);
            }
            else if (newLifeRoutine == null)
            {
                status.SetNewLifeDate(DeviceClock.Now + oneLifeSpan);
                status.SetNewLifeTimerState(true);
                newLifeRoutine = runner.StartRoutine(NewLifeRoutine());
            }
        }
        SaveController.MarkAsSaveIsRequired();
        UpdateStatus();
    }
}
