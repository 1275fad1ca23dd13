/*
 * Runs the new-life and infinite-mode countdowns as routines that LivesSystem starts on its
 * runner. Each step reads its end date from the shared status again, so a date moved elsewhere
 * counts from the next check. A routine that ends by itself clears its handle; UpdateNewLife
 * starts a new-life timer only while that handle is null.
 */
using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

// The two timers. Both compare the device clock, so the time they wait between checks only sets how soon a
// change shows; the new-life timer waits on real time so a paused game still refills.
public sealed partial class LivesSystem
{
    private const float CheckInterval = 0.25f;

    private IEnumerator NewLifeRoutine()
    {
        while (true)
        {
            if (status.LivesCount >= maxLivesCount)
            {
                status.SetNewLifeTimerState(false);
                UpdateStatus();
                SaveController.MarkAsSaveIsRequired();
                newLifeRoutine = null;
                yield break;
            }
            var left = status.NewLifeDate - DeviceClock.Now;
            if (left > TimeSpan.Zero)
            {
                status.SetNewLifeTime(left);
                UpdateStatus();
                SaveController.MarkAsSaveIsRequired();
                yield return new WaitForSecondsRealtime(CheckInterval);
                continue;
            }
            // One life per pass. Going from 4 to 5 of 5 skips the wait below, so the check at the
            // top stops the timer and reports the full count in the same step.
            status.SetLives(status.LivesCount + 1);
            Checkpoint.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Heart auto-restored by timer. Lives: {0}/{1}", status.LivesCount, maxLivesCount));
            if (status.LivesCount < maxLivesCount)
            {
                status.SetNewLifeDate(DeviceClock.Now + oneLifeSpan);
                UpdateStatus();
                yield return new WaitForSecondsRealtime(CheckInterval);
            }
        }
    }

    private IEnumerator InfiniteModeRoutine()
    {
        // EnableInfinite extends a running period by moving this date, so no second routine is
        // needed.
        while (DeviceClock.Now < status.InfiniteModeDate)
        {
            status.SetInfiniteModeTime(status.InfiniteModeDate - DeviceClock.Now);
            UpdateStatus();
            SaveController.MarkAsSaveIsRequired();
            yield return new WaitForSeconds(CheckInterval);
        }
        status.SetInfiniteModeState(false);
        // The period ends with full lives, but a count already above the maximum is kept.
        if (status.LivesCount < maxLivesCount)
            status.SetLives(maxLivesCount);
        UpdateStatus();
        SaveController.MarkAsSaveIsRequired();
        infiniteModeRoutine = null;
    }
}
