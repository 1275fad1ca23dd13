/*
 * Checks the animator's states, keyframed tracks, timed events, transitions and error reports.
 * Tests either step a TestHost, which advances the animator once per frame by Dt, or call Advance
 * directly when they need an exact time step. Hammer builds the shared two-state model; the other
 * tests set up small animators of their own. Callbacks write to local lists or counters, so a test
 * can see how often and in what order they ran.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Animation;

public class SimpleAnimatorTests
{
    /// <summary>
    /// Clip times translate to frames at 60 per second: 0.25 s is 15 steps and 0.5 s is 30.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A hammer: a root with a "Handle/Head" child, a 0.5 s swing and an idle loop.</summary>
    private static (SimpleAnimator animator, Transform head) Hammer(List<string> log)
    {
        var root = new GameObject("hammer");
        var handle = new GameObject("Handle", root.Transform);
        var head = new GameObject("Head", handle.Transform);
        var anim = root.AddComponent<SimpleAnimator>();
        anim.AddState("Idle", 1f, loop: true)
            .Position("Handle/Head", new Keyframe<Vector3>(0f, Vector3.Zero))
            .OnTrigger("Hit", "Hit");
        anim.AddState("Hit", 0.5f)
            .Position("Handle/Head",
                new Keyframe<Vector3>(0f, Vector3.Zero),
                new Keyframe<Vector3>(0.25f, new Vector3(0f, 1f, 0f)),
                new Keyframe<Vector3>(0.5f, new Vector3(0f, 0f, 2f), Ease.Type.QuadIn))
            .EulerRotation("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, new Vector3(90f, 0f, 0f)))
            .Event(0.2f, () => log.Add($"strike@{Time.FrameCount}"))
            .Event(0.5f, () => log.Add("end"))
            .OnEnd("Idle");
        return (anim, head.Transform);
    }

    [Fact]
    public void Trigger_switches_state_and_tracks_pose_children_by_path()
    {
        using var t = new TestHost(frameDelta: Dt);
        var log = new List<string>();
        var (anim, head) = Hammer(log);
        // No Play call is needed: the first step enters Idle, the state added first.
        t.Step();
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetTrigger("Hit");
        t.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("Hit")); // consumed
        // The step that consumed the trigger already advanced the new state by one frame, so 14
        // more make 15.
        t.Step(14); // 0.25 s into the swing: the middle key
        Assert.Equal(1f, head.LocalPosition.Y, 3);

        // 15 + 15 frames reach the full 0.5 s.
        t.Step(15); // clip end: last pose, end event, back to idle
        Assert.Equal("Idle", anim.CurrentStateName);
        // The log also holds the strike event, so it is filtered to show that the end event fired
        // exactly once.
        Assert.Equal(new[] { "end" }, log.Where(l => l == "end"));
    }

    [Fact]
    public void Event_fires_once_on_the_frame_that_passes_its_time()
    {
        using var t = new TestHost(frameDelta: Dt);
        var log = new List<string>();
        var (anim, _) = Hammer(log);
        t.Step();
        anim.Play("Hit");
        // Read after Play but before any step, so the first frame of playback is start + 1.
        int start = Time.FrameCount;
        // Runs ten frames past the 30-frame clip, which would expose a repeated event after the
        // return to Idle.
        t.Step(40);
        // 0.2 s is reached on the 12th frame of playback (12 x 1/60 = 0.2).
        Assert.Equal(new[] { $"strike@{start + 12}", "end" }, log);
    }

    [Fact]
    public void Large_step_that_skips_over_events_fires_each_once_in_order()
    {
        using var t = new TestHost(frameDelta: Dt);
        var log = new List<string>();
        var go = new GameObject("spinner");
        var anim = go.AddComponent<SimpleAnimator>();
        anim.AddState("Spin", 0.3f, loop: true)
            .EulerRotation("", Key.At(0f, Vector3.Zero), Key.At(0.3f, new Vector3(0f, 120f, 0f)))
            .Event(0.3f, () => log.Add("c"))
            .Event(0.1f, () => log.Add("b"))
            .Event(0f, () => log.Add("a"));
        // Events are added out of time order on purpose. They must fire by time, and "b2", which
        // shares 0.1 s with "b", must follow it because it was added later.
        anim.AddEvent("Spin", 0.1f, () => log.Add("b2"));
        anim.Play("Spin");
        // Covers 0 s to 0.25 s in one go, including the event at exactly 0 but not the one at 0.3
        // s.
        anim.Advance(0.25f);
        Assert.Equal(new[] { "a", "b", "b2" }, log);
        anim.Advance(0.1f); // crosses the end: "c", then the next pass starts with "a"
        Assert.Equal(new[] { "a", "b", "b2", "c", "a" }, log);
        // An advance of zero must not fire anything again.
        anim.Advance(0f);
        Assert.Equal(5, log.Count);
        // The overshoot carries into the next pass: 0.25 + 0.1 - 0.3 = 0.05.
        Assert.Equal(0.05f, anim.StateTime, 4);
    }

    [Fact]
    public void Non_looping_clip_holds_its_last_pose_and_does_not_refire()
    {
        using var t = new TestHost(frameDelta: Dt);
        int ends = 0;
        float alpha = 0f;
        var go = new GameObject("freeze");
        var anim = go.AddComponent<SimpleAnimator>();
        anim.AddState("Rotate", 0.5f)
            .Value(v => alpha = v, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.5f, 1f))
            .Event(0.5f, () => ends++);
        anim.Play("Rotate");
        // One second is twice the clip's length, so the second half shows that the finished clip
        // neither moves nor repeats its event.
        t.Step(60);
        Assert.Equal(1, ends);
        Assert.True(anim.IsFinished);
        Assert.Equal(1f, alpha);
        anim.Play("Rotate");
        Assert.Equal(0f, alpha); // replay poses at the start at once
        // 30 frames are just enough to reach the end event of the replay.
        t.Step(30);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Bool_parameter_moves_between_states_and_speed_and_unscaled_time_apply()
    {
        using var t = new TestHost(frameDelta: Dt);
        var go = GameObject.CreateUI("finger");
        var anim = go.AddComponent<SimpleAnimator>();
        anim.AddState("Up", 1f, loop: true).WhenBool("Mouse Down", true, "Down");
        anim.AddState("Down", 1f, loop: true)
            .Scale("", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(1f, new Vector3(0.5f)))
            .WhenBool("Mouse Down", false, "Up");
        anim.UseUnscaledTime = true;
        anim.Speed = 2f;
        t.Step();
        // Scaled time now stands still, so any movement below must come from unscaled time.
        Time.TimeScale = 0f;
        anim.SetBool("Mouse Down", true);
        t.Step(15); // 0.25 s unscaled at double speed: half-way through the clip
        Assert.Equal("Down", anim.CurrentStateName);
        // 15 frames x 1/60 s x speed 2 = 0.5 s of a 1 s clip, and half-way from 1 to 0.5 is 0.75.
        Assert.Equal(0.75f, go.Transform.LocalScale.X, 2);
        anim.SetBool("Mouse Down", false);
        t.Step();
        Assert.Equal("Up", anim.CurrentStateName);

        // Back on scaled time, which is still stopped, so the state time must not change at all.
        anim.UseUnscaledTime = false;
        float before = anim.StateTime;
        t.Step(10);
        Assert.Equal(before, anim.StateTime);
    }

    [Fact]
    public void Event_callback_may_play_another_state_or_hide_the_object()
    {
        using var t = new TestHost(frameDelta: Dt);
        var go = new GameObject("magnet");
        var anim = go.AddComponent<SimpleAnimator>();
        int defaultEvents = 0;
        anim.AddState("Default", 1f).Event(0f, () => defaultEvents++);
        // The callback switches state and deactivates its own object while the animator is still
        // inside the advance that fired it.
        anim.AddState("Disappear", 0.2f).Event(0.2f, () =>
        {
            anim.Play("Default");
            go.SetActive(false);
        });
        anim.Play("Disappear");
        // The event falls on about the 12th frame; the remaining steps run with the object
        // inactive.
        t.Step(20);
        Assert.Equal("Default", anim.CurrentStateName);
        Assert.False(go.ActiveSelf);
        Assert.Equal(0, defaultEvents); // the new state starts advancing only when the animator runs again
    }

    [Fact]
    public void Mistakes_are_reported_clearly()
    {
        using var t = new TestHost(frameDelta: Dt);
        // The errors below are expected, so printing is silenced while ErrorCount still counts
        // them. The switch is static, so the finally block must restore it for later tests.
        Debug.PrintErrors = false;
        try
        {
            var go = new GameObject("model");
            var anim = go.AddComponent<SimpleAnimator>();
            var s = anim.AddState("A", 1f);
            Assert.Throws<InvalidOperationException>(() => anim.AddState("A", 1f));
            // The event lies beyond the 1 s clip, and the next line's key times run backwards;
            // both are rejected when they are added.
            Assert.Throws<ArgumentOutOfRangeException>(() => s.Event(2f, () => { }));
            Assert.Throws<ArgumentException>(() => s.Position("", new Keyframe<Vector3>(0.5f, Vector3.One), new Keyframe<Vector3>(0.2f, Vector3.Zero)));
            int errors = Debug.ErrorCount;
            anim.Play("Missing");
            s.Position("No/Such/Child", new Keyframe<Vector3>(0f, Vector3.One));
            anim.Play("A");
            t.Step(3);
            // One error comes from playing "Missing" and one from the unknown child path. Neither
            // stops state "A" from playing.
            Assert.Equal(errors + 2, Debug.ErrorCount); // the missing path is reported once, not every frame
            Assert.Equal("A", anim.CurrentStateName);
        }
        finally
        {
            Debug.PrintErrors = true;
        }
    }

    [Fact]
    public void Per_frame_advance_does_not_allocate()
    {
        using var t = new TestHost(frameDelta: Dt);
        var (anim, _) = Hammer(new List<string>());
        anim.AddState("Loop", 0.5f, loop: true)
            .Position("Handle/Head", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, Vector3.One))
            .Event(0.25f, () => { });
        anim.Play("Loop");
        anim.SetBool("Unused", true);
        // One advance before measuring keeps first-use allocations out of the count.
        anim.Advance(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 200 frames are about 3.3 s, so the 0.5 s clip wraps several times and the loop and event
        // paths are measured too.
        for (int i = 0; i < 200; i++)
            anim.Advance(Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
