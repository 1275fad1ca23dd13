/*
 * Checks how the test host cuts a span of seconds into whole frames, and how its real-time waits
 * nest; each test builds its own host and reads the result from the static Time or from the host.
 */
namespace Kalvo.Engine.Tests.Core;

/// <summary>The test host steps whole frames of the delta it is given, never an assumed frame rate.</summary>
public class SteppingTests
{
    /// <summary>
    /// A part frame still counts as a frame: 0.55 s at 0.1 s is 5.5 frames, runs 6, and leaves the
    /// unscaled clock at 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.55f, 0.1f, 6)]
    [InlineData(1f, 1f / 30f, 30)]
    public void StepSeconds_runs_whole_frames_of_the_given_delta(float seconds, float delta, int frames)
    {
        using var t = new TestHost(frameDelta: 1f / 60f);
        t.StepSeconds(seconds, delta);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(frames * delta, Time.UnscaledTime, 4);
    }

    [Fact]
    public void StepSeconds_without_a_delta_uses_the_host_s_own()
    {
        using var t = new TestHost(frameDelta: 0.25f);
        t.StepSeconds(1f);
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void Real_time_waits_nest_and_a_handle_ends_its_wait_once()
    {
        using var t = new TestHost();
        var outer = t.Host.BeginRealTimeWait();
        var inner = t.Host.BeginRealTimeWait();
        inner.Dispose();
        // The second Dispose must do nothing; if it were counted again, it would close the outer
        // wait as well.
        inner.Dispose();
        Assert.True(t.Host.IsWaitingOnRealTime, "the outer wait is still open");
        outer.Dispose();
        Assert.False(t.Host.IsWaitingOnRealTime);
    }
}
