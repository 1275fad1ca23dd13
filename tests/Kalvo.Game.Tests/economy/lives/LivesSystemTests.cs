/*
 * Checks how lives are spent, restored over time, locked by a level and replaced by infinite mode,
 * both within a run and across restarts. EconomyFixture pins the device clock before it starts the
 * modules, so a test picks the time of each start, or moves the clock with DeviceClock.Advance and
 * then steps frames for the running system to notice. The tests share the static LivesSystem,
 * whose state passes to the next run through the save folder. A run therefore has to be closed
 * before the next fixture opens that folder.
 */
using Kalvo.Game.Tests.Save;

namespace Kalvo.Game.Tests.Economy.Lives;

public class LivesSystemTests
{
    /// <summary>
    /// The time one life takes to come back; it has to agree with the lives data that
    /// EconomyContent creates.
    /// </summary>
    private static readonly TimeSpan Span = TimeSpan.FromMinutes(20);

    // Leaves a folder whose last run closed with `lives` of 5 and the next life due at Start + dueIn.
    private static void CloseWith(string folder, int lives, TimeSpan dueIn)
    {
        // The timer starts when lives are taken and runs one Span, so the clock is set one Span
        // before the wanted due date. With dueIn of one hour that is 9:40, giving 10:00.
        var run = new EconomyFixture(folder, EconomyFixture.Start + dueIn - Span);
        // Needs lives below 5: with nothing taken the count stays full, and a full count runs no
        // timer.
        LivesSystem.TakeLife(5 - lives);
        Assert.Equal(lives, LivesSystem.Lives);
        Assert.Equal(EconomyFixture.Start + dueIn, LivesSystem.Status!.NewLifeDate);
        run.Close();
    }

    /// <summary>
    /// The last argument has three meanings: -1 means the due date from before closing still
    /// stands, 0 means full with no timer, and a positive number is minutes from the new start to
    /// the next life.
    /// </summary>
    [Theory]
    // 2 of 5 lives, the next due at 10:00 (one hour after Start):
    [InlineData(2, 45, 2, -1)]   // started at 9:45: still 2, next at 10:00
    [InlineData(2, 60, 3, 20)]   // exactly at 10:00: one back, next at 10:20
    [InlineData(2, 75, 3, 5)]    // 10:15: 3, next at 10:20
    [InlineData(2, 105, 5, 0)]   // 10:45: 10:00, 10:20 and 10:40 came back: full, no timer
    [InlineData(4, 60, 5, 0)]    // one missing, due now: full
    [InlineData(0, 24 * 60, 5, 0)] // a day later: full, never above the maximum
    public void The_lives_that_came_due_while_the_game_was_closed_are_restored_at_start(int livesAtClose, int minutesAfterStart, int livesAtStart, int nextInMinutes)
    {
        using var folder = new TempFolder();
        CloseWith(folder.Path, livesAtClose, TimeSpan.FromHours(1));

        // The catch-up happens while the modules start, so the results are read without stepping a
        // frame.
        using var run = new EconomyFixture(folder.Path, EconomyFixture.Start + TimeSpan.FromMinutes(minutesAfterStart));
        Assert.Equal(livesAtStart, LivesSystem.Lives);
        var status = LivesSystem.Status!;
        if (nextInMinutes == 0)
        {
            Assert.False(status.NewLifeTimerEnabled);
            return;
        }
        Assert.True(status.NewLifeTimerEnabled);
        // Time already waited counts towards the next life: a start at 10:15 leaves the next one
        // due at 10:20, a Span after 10:00, and not at 10:35.
        var expected = nextInMinutes < 0 ? EconomyFixture.Start.AddHours(1) : DeviceClock.Now.AddMinutes(nextInMinutes);
        Assert.Equal(expected, status.NewLifeDate);
    }

    [Fact]
    public void Lives_spent_two_hours_ago_are_full_again_and_the_counter_says_so()
    {
        using var folder = new TempFolder();
        var run = new EconomyFixture(folder.Path);
        LivesSystem.TakeLife(5);
        Assert.Equal(0, LivesSystem.Lives);
        run.Close();

        // Five lives at 20 minutes each need 100 minutes, so all are back by 10:40, before this
        // start at 11:00.
        using var later = new EconomyFixture(folder.Path, EconomyFixture.Start.AddHours(2));
        Assert.Equal(5, LivesSystem.Lives);
        Assert.True(LivesSystem.IsFull);
        var indicator = LivesIndicator.Create(new Kalvo.Engine.GameObject("Canvas").Transform);
        // The indicator gets two frames to run before its texts are read.
        later.T.Step(2);
        Assert.Equal("5", indicator.CountText);
        Assert.Equal(LivesSystem.TEXT_FULL, indicator.DurationText);
    }

    [Fact]
    public void A_level_left_inside_is_charged_at_the_next_start_and_the_lock_is_cleared()
    {
        using var folder = new TempFolder();
        var run = new EconomyFixture(folder.Path);
        // The lock is written to the save, and a start that finds it still set takes the life that
        // the unfinished level had at stake.
        LivesSystem.LockLife();
        Assert.True(LivesSystem.IsLocked);
        run.Close();

        // The clock starts again at the same Start, so no life can come back in between and the
        // count is exactly 5 - 1 = 4.
        var next = new EconomyFixture(folder.Path);
        Assert.Equal(4, LivesSystem.Lives);
        Assert.False(LivesSystem.IsLocked);
        // With none left, a lock charges nothing more.
        LivesSystem.TakeLife(4);
        LivesSystem.LockLife();
        next.Close();
        using var last = new EconomyFixture(folder.Path);
        Assert.Equal(0, LivesSystem.Lives);
        Assert.False(LivesSystem.IsLocked);
    }

    [Fact]
    public void The_timer_brings_back_one_life_per_span_and_keeps_its_due_date_when_lives_change()
    {
        using var run = new EconomyFixture();
        var statuses = 0;
        LivesSystem.StatusChanged += _ => statuses++;
        LivesSystem.TakeLife(1);
        var due = LivesSystem.Status!.NewLifeDate;
        Assert.Equal(DeviceClock.Now + Span, due);
        // Five minutes into the wait, neither taking another life nor adding zero may restart the
        // timer.
        DeviceClock.Advance(TimeSpan.FromMinutes(5));
        LivesSystem.TakeLife(1);
        LivesSystem.AddLife(0, false);
        Assert.Equal(due, LivesSystem.Status.NewLifeDate);
        run.T.Step(30);
        Assert.True(statuses > 2);
        // Stepping frames does not move the pinned device clock, so exactly 20 - 5 = 15 minutes
        // remain.
        Assert.Equal(TimeSpan.FromMinutes(15), LivesSystem.Status.NewLifeTime);

        // This reaches the due date exactly. The frames that follow let the system notice it: 3
        // lives become 4 and a new Span begins.
        DeviceClock.Advance(TimeSpan.FromMinutes(15));
        run.T.StepSeconds(0.5f);
        Assert.Equal(4, LivesSystem.Lives);
        Assert.Equal(DeviceClock.Now + Span, LivesSystem.Status.NewLifeDate);
        DeviceClock.Advance(Span);
        run.T.StepSeconds(0.5f);
        Assert.Equal(5, LivesSystem.Lives);
        Assert.False(LivesSystem.Status.NewLifeTimerEnabled);
    }

    [Fact]
    public void Infinite_mode_spends_nothing_extends_and_fills_the_lives_when_it_ends()
    {
        using var run = new EconomyFixture();
        LivesSystem.TakeLife(3);
        // The argument is in seconds. While the mode runs, TakeLife leaves the count at 2 and the
        // life timer is off.
        LivesSystem.EnableInfiniteMode(30 * 60);
        LivesSystem.TakeLife(1);
        Assert.Equal(2, LivesSystem.Lives);
        Assert.False(LivesSystem.Status!.NewLifeTimerEnabled);

        DeviceClock.Advance(TimeSpan.FromMinutes(10));
        run.T.StepSeconds(0.5f);
        // A second call adds to the time left: 30 - 10 = 20 minutes remain, plus 30 makes 50.
        LivesSystem.EnableInfiniteMode(30 * 60);
        Assert.Equal(TimeSpan.FromMinutes(50), LivesSystem.Status.InfiniteModeTime);

        // One minute past the end. Ending during a run fills the lives to 5, unlike an end that
        // passes while the game is closed.
        DeviceClock.Advance(TimeSpan.FromMinutes(51));
        run.T.StepSeconds(0.5f);
        Assert.False(LivesSystem.InfiniteMode);
        Assert.Equal(5, LivesSystem.Lives);
    }

    [Fact]
    public void Infinite_mode_survives_a_restart_until_its_end_date()
    {
        using var folder = new TempFolder();
        var run = new EconomyFixture(folder.Path);
        LivesSystem.TakeLife(2);
        LivesSystem.EnableInfiniteMode(3600);
        run.Close();

        var during = new EconomyFixture(folder.Path, EconomyFixture.Start.AddMinutes(30));
        Assert.True(LivesSystem.InfiniteMode);
        Assert.Equal(TimeSpan.FromMinutes(30), LivesSystem.Status!.InfiniteModeTime);
        during.Close();

        // Ended while closed: off, and the lives are not filled for it; the life timer catches up instead.
        using var after = new EconomyFixture(folder.Path, EconomyFixture.Start.AddMinutes(61));
        Assert.False(LivesSystem.InfiniteMode);
        // Only the bounds are checked: the 3 lives left after TakeLife(2), and the maximum of 5.
        Assert.InRange(LivesSystem.Lives, 3, 5);
    }

    [Fact]
    public void A_video_life_may_pass_the_maximum_and_a_plain_one_may_not()
    {
        using var run = new EconomyFixture();
        LivesSystem.AddLife(1, false);
        Assert.Equal(5, LivesSystem.Lives);
        LivesSystem.AddLife(1, true);
        Assert.Equal(6, LivesSystem.Lives);
        Assert.False(LivesSystem.Status!.NewLifeTimerEnabled);
        // Without a lock there is nothing to charge, so the count stays at 6; after LockLife the
        // same call takes one.
        LivesSystem.UnlockLife(true);
        Assert.Equal(6, LivesSystem.Lives);
        LivesSystem.LockLife();
        LivesSystem.UnlockLife(true);
        Assert.Equal(5, LivesSystem.Lives);
    }

    /// <summary>
    /// 3903 seconds is one hour, five minutes and three seconds, shown as 01:05:03; one second
    /// short of an hour still has two parts.
    /// </summary>
    [Theory]
    [InlineData(59 * 60 + 59, "59:59")]
    [InlineData(3600 + 5 * 60 + 3, "01:05:03")]
    [InlineData(0, "00:00")]
    public void Times_show_hours_only_from_one_hour(int seconds, string expected) =>
        Assert.Equal(expected, LivesSystem.GetFormatedTime(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Without_the_module_operations_report_it_and_the_counts_are_zero()
    {
        using var host = new TestHost(540, 960);
        using var log = new LogCapture();
        LivesSystem.TakeLife(1);
        Assert.Equal(0, LivesSystem.Lives);
        Assert.False(LivesSystem.CanStartLevel);
        Assert.True(log.HasError(LivesSystem.NotInitializedError));
        // A module without lives data logs an error on Create and does not throw.
        new LivesSystemInitModule().Create(new Kalvo.Engine.GameObject("Boot"));
        Assert.True(log.HasError("LivesData is not assigned in Project Init Settings"));
    }

    /// <summary>A lives record with a date no clock shows (one the runtime cannot even unpack, one in the year 9000) is damage, read as a first run.</summary>
    [Theory]
    [InlineData("NewLifeDateBinary", -4611686018427387905L)]
    [InlineData("NewLifeDateBinary", long.MaxValue)]
    [InlineData("InfiniteLivesDateBinary", 0x7FFF_FFFF_FFFF_FFFL)]
    public void A_lives_record_with_a_date_out_of_range_starts_full_without_throwing(string field, long binary)
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        // The record claims one life and infinite mode, so finding 5 lives and the mode off shows
        // that the whole record was dropped, not just the bad date.
        var record = "{\"LivesCount\":1,\"MaxLivesCount\":5,\"InfiniteLives\":true,\"" + field + "\":" + binary + "}";
        // A container holds its record as a JSON string, so the record is serialized once more to
        // escape its quotes.
        wrapper.SaveRaw("save", "{\"containers\":[{\"key\":\"Lives\",\"json\":" + System.Text.Json.JsonSerializer.Serialize(record) + "}],\"lastSavedUnix\":1,\"saveCount\":1}");
        // Capture must begin before the fixture is built, because the save is loaded in its
        // constructor.
        using var log = new LogCapture();

        using var run = new EconomyFixture(folder.Path);

        Assert.Equal(5, LivesSystem.Lives);
        Assert.False(LivesSystem.InfiniteMode);
        Assert.True(log.HasError("[Save]: Record 'Lives' holds a value out of range: " + field));
        // The rejected save is kept under the damaged path.
        Assert.True(File.Exists(wrapper.DamagedPath("save")));
    }

    [Fact]
    public void Lives_and_infinite_mode_saturate_instead_of_wrapping()
    {
        using var run = new EconomyFixture();
        LivesSystem.AddLife(int.MaxValue, overrideMax: true);
        Assert.Equal(LivesSave.MaxLives, LivesSystem.Lives);
        // Without the override the count is held to the normal maximum even from above, so it
        // drops from MaxLives to 5.
        LivesSystem.AddLife(int.MaxValue, overrideMax: false);
        Assert.Equal(5, LivesSystem.Lives);
        LivesSystem.TakeLife(int.MaxValue);
        Assert.Equal(0, LivesSystem.Lives);
        LivesSystem.OverrideMaxLivesCount(int.MaxValue, refillCurrentLives: true);
        Assert.Equal(LivesSave.MaxLives, LivesSystem.MaxLivesCount);

        // A TimeSpan cannot hold this many seconds, so the length has to be capped before it is
        // converted. The second call then tries to extend a mode already at its cap.
        LivesSystem.EnableInfiniteMode(double.MaxValue);
        LivesSystem.EnableInfiniteMode(1e18);
        Assert.True(LivesSystem.InfiniteMode);
        Assert.Equal(TimeSpan.FromSeconds(LivesSystem.MaxInfiniteModeSeconds), LivesSystem.Status!.InfiniteModeTime);
        run.SaveNow();
        // Null means no field is out of range, so the values left by saturation form a record that
        // its own range check accepts.
        Assert.Null(SaveController.GetSaveObject<LivesSave>("Lives").FindOutOfRange());
    }
}
