/*
 * Checks the guards on the clock's settings and their effect on a frame. One test feeds bad values
 * to the setters and then steps the host, to show that a refused value leaves the old one in
 * force. The other changes the settings together and reads one long frame and one empty frame back
 * from the same TimeState.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Core;

public class TimeStateTests
{
    /// <summary>
    /// Pairs the words the error message must contain with the assignment that must throw.
    /// </summary>
    public static TheoryData<string, Action<TimeState>> RefusedSettings => new()
    {
        { "Time scale", t => t.TimeScale = -1f },
        { "Time scale", t => t.TimeScale = float.NaN },
        { "Time scale", t => t.TimeScale = float.PositiveInfinity },
        { "MaxDeltaTime", t => t.MaxDeltaTime = 0f },
        { "MaxDeltaTime", t => t.MaxDeltaTime = float.NaN },
        { "FixedDeltaTime", t => t.FixedDeltaTime = -0.02f },
        { "FixedDeltaTime", t => t.FixedDeltaTime = float.PositiveInfinity },
        { "MaxFixedStepsPerFrame", t => t.MaxFixedStepsPerFrame = 0 },
    };

    [Theory]
    [MemberData(nameof(RefusedSettings))]
    public void A_bad_setting_is_refused_with_a_fix_and_the_clock_keeps_running(string setting, Action<TimeState> set)
    {
        using var t = new TestHost();
        var ts = t.Host.TimeState;

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => set(ts));

        Assert.Contains(setting, e.Message);
        Assert.Contains("use ", e.Message);
        // Three default frames of 1/60 s must still add up to 0.05 s of game time, which fails if
        // a refused value was stored before the throw.
        t.Step(3);
        Assert.Equal(1f, ts.TimeScale);
        Assert.Equal(3 / 60.0, ts.Time, 6);
        Assert.Equal(0.1f, ts.MaxDeltaTime);
        Assert.Equal(0.02f, ts.FixedDeltaTime);
    }

    [Fact]
    public void Settings_change_how_the_host_steps()
    {
        using var t = new TestHost();
        var ts = t.Host.TimeState;
        ts.TimeScale = 0.5f;
        ts.FixedDeltaTime = 0.01f;
        ts.MaxDeltaTime = 0.05f;
        ts.MaxFixedStepsPerFrame = 2;

        // A 1 s stall counts as 0.05 s, half of it scaled: 0.025 s of game time, capped at two 0.01 s steps
        // with the backlog dropped rather than replayed.
        t.Host.Frame(1f);
        Assert.Equal(0.05f, ts.UnscaledDeltaTime);
        Assert.Equal(0.025f, ts.DeltaTime, 6);
        Assert.Equal(0.02, ts.FixedTime, 6);
        // A frame of zero length adds no game time, so a whole step still owed from the stall
        // would show here as fixed time beyond 0.02.
        t.Host.Frame(0f);
        Assert.Equal(0.02, ts.FixedTime, 6);
    }
}
