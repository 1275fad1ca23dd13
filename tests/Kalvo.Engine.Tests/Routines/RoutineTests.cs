/*
 * Checks at which frame coroutines started through a Behaviour resume, and what ends them. The
 * bodies write to a shared list or bump a counter, and the asserts compare that with the number of
 * frames stepped. A TestHost is made first in a test and disposed at its end; objects and routines
 * come after it, and time moves on only through Step.
 */
using System.Collections;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Behaviour { }

    private static IEnumerator Mark(List<string> log, string tag, object wait)
    {
        log.Add(tag + ":start");
        yield return wait;
        log.Add(tag + ":end");
    }

    [Fact]
    public void Scaled_wait_stops_at_time_scale_zero_while_realtime_wait_goes_on()
    {
        using var t = new TestHost(frameDelta: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Mark(log, "scaled", new WaitForSeconds(0.5f)));
        r.StartRoutine(Mark(log, "real", new WaitForSecondsRealtime(0.5f)));
        Time.TimeScale = 0f;

        // Ten frames of 0.1 s are 1 s of real time, twice the wait, while scaled time gains
        // nothing.
        t.Step(10);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("scaled:end", log);

        Time.TimeScale = 1f;
        // Four frames give 0.4 s of scaled time, short of 0.5; the fifth reaches it, so the frames
        // at scale zero counted for nothing.
        t.Step(4);
        Assert.DoesNotContain("scaled:end", log);
        t.Step(1);
        Assert.Contains("scaled:end", log);
    }

    [Fact]
    public void Yield_null_resumes_next_frame_and_nested_routines_run_to_their_end()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            log.Add("outer " + Time.FrameCount);
            yield return null;
            log.Add("outer " + Time.FrameCount);
            yield return Inner();
            log.Add("after inner " + Time.FrameCount);
        }
        r.StartRoutine(Outer());
        // StartRoutine runs the body up to its first yield inside the call, before any frame.
        Assert.Equal(new[] { "outer 0" }, log);
        t.Step(3);
        // In frame 1 Outer resumes and Inner runs to its yield; in frame 2 Inner ends and Outer
        // goes on in that same frame. The third step adds nothing.
        Assert.Equal(new[] { "outer 0", "outer 1", "inner", "inner done", "after inner 2" }, log);
    }

    [Fact]
    public void Destroying_or_disabling_the_owner_ends_its_routines()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        // The condition is never true, so only disabling the owner can end this routine.
        var routine = r.StartRoutine(Mark(log, "a", new WaitUntil(() => false)));
        Assert.True(routine.IsRunning);
        r.Enabled = false;
        Assert.False(routine.IsRunning);

        r.Enabled = true;
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        r.StartRoutine(Count());
        t.Step(2);
        Object.Destroy(r.GameObject);
        t.Step(3);
        // One tick comes from the start and two from the steps, making 3; the range leaves a frame
        // of play on either side for when the destroy takes hold.
        Assert.InRange(ticks, 2, 4);
        int before = ticks;
        t.Step(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var lateLogger = new GameObject("l").AddComponent<LateLogger>();
        lateLogger.Log = log;
        // This uses up frame 1, so the measured step is frame 2; the log is cleared below to drop
        // the line it wrote.
        t.Step();
        IEnumerator Body()
        {
            yield return new WaitForEndOfFrame();
            log.Add("eof " + Time.FrameCount);
        }
        lateLogger.StartRoutine(Body());
        log.Clear();
        t.Step();
        Assert.Equal(new[] { "late 2", "eof 2" }, log);
    }

    private sealed class LateLogger : Behaviour
    {
        public List<string> Log = new();
        protected override void LateUpdate() => Log.Add("late " + Time.FrameCount);
    }
}
