/*
 * Tests the countdown at two levels: the timer alone, fed with chosen frame times, and the text of
 * the in-game page in a running level. The bare timer is wired to a list of displayed strings and
 * a finish counter, so tests can check which events were raised as well as the time left. Seconds
 * are truncated for display, which is why the text drops by one on the first counted frame.
 */
namespace Kalvo.Game.Tests.Gameplay.Timer;

/// <summary>The countdown's counting, its second-change rule and its minutes:seconds display.</summary>
public class GameplayTimerTests
{
    private const float Frame = 1f / 60f;

    private static (GameplayTimer timer, List<string> shown, int[] finished) Counting(float duration)
    {
        var timer = new GameplayTimer();
        timer.SetMaxTime(duration);
        var shown = new List<string>();
        // A one-element array is returned because a plain int would be copied into the tuple and
        // miss later increments.
        var finished = new int[1];
        timer.OnTimeSpanChanged += span => shown.Add(GameplayTimer.Format(span));
        timer.OnTimerFinished += () => finished[0]++;
        return (timer, shown, finished);
    }

    [Fact]
    public void Shows_the_full_duration_until_started_and_truncates_seconds_from_the_first_frame()
    {
        var (timer, shown, _) = Counting(115f);
        Assert.Equal("01:55", GameplayTimer.Format(timer.CurrentTimeSpan));
        timer.Update(Frame);
        Assert.Empty(shown); // not counting before Start

        timer.Start();
        timer.Update(Frame);

        // One frame leaves about 114.98 s, which truncates to 01:54.
        Assert.Equal(new[] { "01:54" }, shown);
        for (int i = 0; i < 59; i++)
            timer.Update(Frame);
        Assert.Equal(new[] { "01:54" }, shown); // no event while the second stays the same
        // Sixty frames have been counted so far, leaving about 114 s; this one crosses below it
        // and changes the second.
        timer.Update(Frame);
        Assert.Equal(new[] { "01:54", "01:53" }, shown);
    }

    [Fact]
    public void A_frame_longer_than_the_time_left_finishes_once_at_exactly_zero_without_a_second_event()
    {
        var (timer, shown, finished) = Counting(0.5f);
        timer.Start();
        timer.Update(0.6f);
        // The second update finds the timer already inactive, so it neither goes below zero nor
        // reports the finish again.
        timer.Update(0.6f);

        Assert.Equal(0f, timer.CurrentTime);
        Assert.Equal(TimeSpan.Zero, timer.CurrentTimeSpan);
        Assert.False(timer.IsActive);
        Assert.Equal(1, finished[0]);
        Assert.Empty(shown);
        Assert.Equal("00:00", GameplayTimer.Format(timer.CurrentTimeSpan));
    }

    [Fact]
    public void Extra_time_after_a_timeout_raises_nothing_until_the_first_counted_frame()
    {
        var (timer, shown, finished) = Counting(1f);
        timer.Start();
        timer.Update(1.5f);
        Assert.Equal(1, finished[0]);

        timer.AdjustTime(20f);
        timer.IsActive = true;
        // Going from 1 s to zero changed the second, but the finishing frame raised only the
        // finish event. Adding time and reactivating are silent as well.
        Assert.Empty(shown);
        timer.Update(Frame);

        // The 20 s are added to zero, so the first counted frame leaves about 19.98 s.
        Assert.Equal(new[] { "00:19" }, shown);
    }

    [Fact]
    public void Pausing_stops_counting_and_events()
    {
        var (timer, shown, _) = Counting(10f);
        timer.Start();
        timer.Pause();
        timer.Update(2f);
        Assert.Equal(10f, timer.CurrentTime);
        Assert.Empty(shown);
        timer.Resume();
        timer.Update(2f);
        Assert.Equal(8f, timer.CurrentTime, 3);
    }

    [Theory]
    [InlineData(115.0, "01:55")]
    [InlineData(59.999, "00:59")]
    [InlineData(600.0, "10:00")]
    [InlineData(0.0, "00:00")]
    public void Display_is_two_digit_minutes_and_seconds(double seconds, string expected)
    {
        // Rounding to whole milliseconds keeps 59.999 s at 59,999 ms, which must show as 00:59 and
        // not round up to 01:00.
        Assert.Equal(expected, GameplayTimer.Format(TimeSpan.FromMilliseconds(Math.Round(seconds * 1000))));
    }
}

/// <summary>The countdown on the in-game page.</summary>
public class CountdownDisplayTests
{
    [Fact]
    public void The_page_shows_the_full_duration_until_the_first_touch_then_counts_down()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of(new[] { (GameplayFixture.Kind(0), 1) }, new[] { (GameplayFixture.Kind(0), 1) }, duration: 115f));
        f.Settle(30);
        f.SpreadItems();
        var text = UIController.GetPage<UIGame>()!.GameplayTimer!.TimerText!;
        // Sixty frames without a touch would already have changed the text if the countdown were
        // running.
        f.Step(60);
        Assert.Equal("01:55", text.Value);

        f.Pointer(f.ScreenPointOf(f.FieldItem(GameplayFixture.Kind(0))), true);
        // At most two frames are counted here, leaving no less than 114.96 s. The following second
        // brings it to about 113.97 s, hence 01:53.
        f.Step(2);

        Assert.Equal("01:54", text.Value);
        f.StepSeconds(1f);
        Assert.Equal("01:53", text.Value);
    }
}
