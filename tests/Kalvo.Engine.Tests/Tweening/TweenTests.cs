/*
 * Checks tweens frame by frame on a host whose frames last 1/60 s, so durations turn into whole
 * frame counts. A test starts tweens, steps the host to just before and then onto the expected
 * frame, and reads values, flags and callback counts. Groups, waits, killing, pausing and time
 * scale are covered in the same way. The last test updates the tween list directly to measure its
 * allocations. Error count and time scale are static, so errors are compared with a count taken
 * beforehand.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Tweening;

public class TweenTests
{
    // 60 frames per second: 0.5 s is exactly 30 frames.
    private const float Dt = 1f / 60f;

    [Fact]
    public void Move_of_half_a_second_reaches_its_target_after_exactly_30_frames()
    {
        using var t = new TestHost(frameDelta: Dt);
        var go = new GameObject("item");
        var target = new Vector3(3f, 0f, 0f);
        bool done = false;
        var tween = go.Transform.DOMove(target, 0.5f).OnComplete(() => done = true);

        // After 29 of 30 frames the progress is about 0.967, so the tween must be close to its end
        // but not there. This catches an ending that comes one frame early.
        t.Step(29);
        Assert.False(done);
        Assert.True(tween.IsActive);
        Assert.InRange(go.Transform.Position.X, 2.8f, 2.99f);
        Assert.InRange(tween.Progress, 0.95f, 0.99f);

        t.Step();
        Assert.True(done);
        Assert.True(tween.IsCompleted);
        // The comparison is exact: the last frame has to set the target itself, without a rounding
        // error left from interpolation.
        Assert.Equal(target, go.Transform.Position);
        Assert.Equal(1f, tween.Progress);
    }

    [Fact]
    public void Easing_shapes_the_path_and_delay_postpones_the_start()
    {
        using var t = new TestHost(frameDelta: Dt);
        var go = new GameObject("item");
        go.Transform.DOMove(new Vector3(1f, 0f, 0f), 0.5f).SetDelay(0.25f).SetEasing(Ease.Type.QuadIn);

        t.Step(15); // the delay
        Assert.Equal(0f, go.Transform.Position.X);
        t.Step(15); // half-way in time, a quarter of the way on a quadratic curve
        Assert.Equal(0.25f, go.Transform.Position.X, 3);
        // This reaches frame 44 of 45, 15 for the delay and 30 for the move, so the next single
        // step must finish it.
        t.Step(14);
        Assert.NotEqual(1f, go.Transform.Position.X);
        t.Step();
        Assert.Equal(1f, go.Transform.Position.X);
    }

    [Fact]
    public void Custom_curve_replaces_the_named_easing_and_the_end_stays_exact()
    {
        using var t = new TestHost(frameDelta: Dt);
        float v = -1f;
        // A curve that never reaches 1 on its own.
        Tween.DoFloat(0f, 10f, 0.5f, x => v = x).SetEasing(p => p * 0.5f);
        t.Step(15);
        // Half-way the curve gives 0.5 * 0.5 = 0.25, which is 2.5 on the way from 0 to 10.
        Assert.Equal(2.5f, v, 3);
        t.Step(15);
        // The curve alone would stop at 0.5 and give 5, so the end value must be set without it.
        Assert.Equal(10f, v);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_not_when_the_tween_is_made()
    {
        using var t = new TestHost(frameDelta: Dt);
        var go = new GameObject("item");
        // The delay takes 30 frames. The object is moved after 10 of them, while the tween is
        // still waiting.
        go.Transform.DOLocalMoveY(2f, 0.5f).SetDelay(0.5f);
        t.Step(10);
        go.Transform.LocalPosition = new Vector3(5f, 1f, 0f);
        // The first 20 frames use up the delay and the other 15 are half of the move. From the new
        // height 1 to the target 2 that gives 1.5; a start read at creation would have been 0 and
        // given 1.
        t.Step(20 + 15);
        // The Y tween has to leave X alone, so the value set during the delay survives.
        Assert.Equal(5f, go.Transform.LocalPosition.X);
        Assert.Equal(1.5f, go.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_stop_and_unscaled_ones_go_on()
    {
        using var t = new TestHost(frameDelta: Dt);
        float scaled = 0f, unscaled = 0f;
        bool scaledCall = false, unscaledCall = false;
        Tween.DoFloat(0f, 1f, 0.5f, v => scaled = v);
        Tween.DoFloat(0f, 1f, 0.5f, v => unscaled = v).SetUnscaledTime(true);
        Tween.DelayedCall(0.2f, () => scaledCall = true);
        Tween.DelayedCall(0.2f, () => unscaledCall = true, unscaledTime: true);

        Time.TimeScale = 0f;
        // These 30 frames cover the whole duration in unscaled time, while no scaled time passes
        // at all.
        t.Step(30);
        Assert.Equal(0f, scaled);
        Assert.False(scaledCall);
        Assert.Equal(1f, unscaled);
        Assert.True(unscaledCall);

        Time.TimeScale = 1f;
        // The scaled tween needs its full 30 frames now, because the frames at time scale zero did
        // not count for it.
        t.Step(30);
        Assert.Equal(1f, scaled);
        Assert.True(scaledCall);
    }

    [Fact]
    public void Kill_leaves_the_value_and_skips_the_callback_while_complete_jumps_to_the_end_and_calls_once()
    {
        using var t = new TestHost(frameDelta: Dt);
        var a = new GameObject("a");
        var b = new GameObject("b");
        int aCalls = 0, bCalls = 0;
        var ta = a.Transform.DOScale(2f, 0.5f).OnComplete(() => aCalls++);
        var tb = b.Transform.DOScale(2f, 0.5f).OnComplete(() => bCalls++);
        t.Step(15);
        // The value is kept to prove that Kill neither puts the scale back nor moves it on.
        var halfWay = a.Transform.LocalScale;

        ta.Kill();
        // Complete acts at once: the scale and the callback are checked below before another frame
        // runs.
        tb.Complete();
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
        Assert.Equal(1, bCalls);
        // Both calls must do nothing: one tween has already completed and the other was killed.
        // The counts below would show a second or a late callback.
        tb.Complete();
        ta.Complete();
        t.Step(30);

        Assert.Equal(halfWay, a.Transform.LocalScale);
        Assert.Equal(0, aCalls);
        Assert.True(ta.IsKilled);
        Assert.False(ta.IsCompleted);
        Assert.Equal(1, bCalls);
        // Killed and completed tweens alike must be gone from the host's list, or finished cases
        // would pile up there.
        Assert.Equal(0, t.Host.Tweens.Count);
    }

    [Fact]
    public void Pause_holds_a_tween_and_resume_continues_from_there()
    {
        using var t = new TestHost(frameDelta: Dt);
        float v = 0f;
        var tw = Tween.DoFloat(0f, 1f, 0.5f, x => v = x);
        t.Step(15);
        tw.Pause();
        float held = v;
        // 60 frames are twice the tween's duration, so a pause that only slowed it would show.
        t.Step(60);
        Assert.Equal(held, v);
        Assert.True(tw.IsPaused);
        tw.Resume();
        // 15 frames were used before the pause and 15 remain. After 14 the tween must still be
        // active, and the next step ends it.
        t.Step(14);
        Assert.True(tw.IsActive);
        t.Step();
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Destroying_the_target_object_kills_its_tweens_silently()
    {
        using var t = new TestHost(frameDelta: Dt);
        var parent = new GameObject("parent");
        // The tweens belong to the child but the parent is destroyed, so the kill has to reach
        // down the hierarchy.
        var child = new GameObject("child", parent.Transform);
        bool called = false;
        var move = child.Transform.DOLocalMove(Vector3.One, 0.5f).OnComplete(() => called = true);
        var spin = child.Transform.DORotate(new Vector3(0f, 90f, 0f), 0.5f);
        t.Step(5);
        Object.Destroy(parent);
        int errors = Debug.ErrorCount;
        // 40 frames go past the tweens' 30, so a tween that survived would have run its callback
        // or logged an error by then.
        t.Step(40);
        Assert.True(move.IsKilled);
        Assert.True(spin.IsKilled);
        Assert.False(called);
        Assert.Equal(errors, Debug.ErrorCount);
        Assert.Equal(0, t.Host.Tweens.Count);
    }

    [Fact]
    public void Throwing_callback_is_logged_and_other_tweens_go_on_and_callbacks_can_start_tweens()
    {
        using var t = new TestHost(frameDelta: Dt);
        // This switch is static, so the finally block has to turn it back on even when an
        // assertion fails, or later tests would run without printed errors.
        Debug.PrintErrors = false;
        try
        {
            int errors = Debug.ErrorCount;
            float chained = 0f;
            bool other = false;
            Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
            Tween.DelayedCall(0.1f, () => Tween.DoFloat(0f, 1f, 0.1f, v => chained = v));
            Tween.DelayedCall(0.2f, () => other = true);
            // 0.1 s is 6 frames, so both callbacks run in the sixth: one throws and is logged, the
            // other starts a tween.
            t.Step(6);
            Assert.Equal(errors + 1, Debug.ErrorCount);
            Assert.Equal(0f, chained); // a case made in a callback starts in the next frame
            // Frames 7 to 12 are the 0.1 s of the chained tween, and frame 12 is also when the 0.2
            // s call is due.
            t.Step(6);
            Assert.Equal(1f, chained);
            Assert.True(other);
        }
        finally
        {
            Debug.PrintErrors = true;
        }
    }

    [Fact]
    public void Rotation_slerps_to_the_exact_target_and_euler_overload_matches_quaternion()
    {
        using var t = new TestHost(frameDelta: Dt);
        var a = new GameObject("a");
        var target = MathUtil.Euler(90f, 0f, 15f);
        a.Transform.DORotate(new Vector3(90f, 0f, 15f), 0.25f);
        // The turn takes 15 frames, and frame 7 is a little before the middle.
        t.Step(7);
        // Despite its name, the value is the whole angle left to the target, in radians. Abs is
        // needed because a quaternion and its negative are the same rotation, and Clamp keeps
        // rounding above 1 from making Acos return NaN.
        float halfAngle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a.Transform.Rotation, target)), 0f, 1f));
        Assert.InRange(halfAngle, 0.1f, 1.5f);
        t.Step(8);
        Assert.Equal(target, a.Transform.Rotation);
    }

    [Fact]
    public void Rect_transform_verbs_animate_anchored_position_and_size()
    {
        using var t = new TestHost(frameDelta: Dt);
        var ui = GameObject.CreateUI("panel");
        var rt = ui.RectTransform;
        rt.DOAnchoredPosition(new Vector2(0f, 50f), 0.5f);
        // One tween runs on scaled and one on unscaled time; at normal time scale both end on
        // frame 30.
        rt.DOSizeDelta(new Vector2(300f, 200f), 0.5f).SetUnscaledTime(true);
        t.Step(30);
        Assert.Equal(new Vector2(0f, 50f), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 200f), rt.SizeDelta);
        // A size exists only on a rect transform, so the case refuses a plain transform in its
        // constructor, and the message points to CreateUI.
        var e = Assert.Throws<ArgumentException>(() =>
            new TweenCaseTransform(new GameObject("plain").Transform, TransformProperty.SizeDelta, Vector3.One, 1f));
        Assert.Contains("CreateUI", e.Message);
    }

    [Fact]
    public void Push_and_punch_scale_end_on_their_rest_scale()
    {
        using var t = new TestHost(frameDelta: Dt);
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.LocalScale = Vector3.Zero;
        a.Transform.DOPushScale(Vector3.One, 1.1f, 0.5f);
        b.Transform.DOPunchScale(new Vector3(0.3f), 0.5f);
        float peak = 0f;
        // The scale is read after each frame because the overshoot to 1.1 shows only in the
        // middle, while the end is back at 1.
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            peak = MathF.Max(peak, a.Transform.LocalScale.X);
        }
        Assert.Equal(1.1f, peak, 2);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);

        // A pulse with explicit legs: 1.2 after 0.1 s (6 frames), back to 1 after 0.2 s (12 frames).
        var pulse = a.Transform.DOPushScale(Vector3.One, 1.2f, 0.1f, 0.1f, Ease.Type.SineIn, Ease.Type.SineOut);
        t.Step(6);
        Assert.Equal(1.2f, a.Transform.LocalScale.X, 3);
        // This is frame 11 of 12, so the pulse must still be active. The step after it has to end
        // on exactly 1.
        t.Step(5);
        Assert.True(pulse.IsActive);
        t.Step();
        Assert.True(pulse.IsCompleted);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
    }

    [Fact]
    public void Frame_and_condition_waits_fire_on_the_right_frame()
    {
        using var t = new TestHost(frameDelta: Dt);
        int nextFrame = 0, threeFrames = 0, condition = 0;
        bool flag = false;
        Tween.NextFrame(() => nextFrame = Time.FrameCount);
        Tween.DoWaitFrames(3, () => threeFrames = Time.FrameCount);
        Tween.DoWaitCondition(() => flag, () => condition++);
        // The count is read in the same frame in which the waits were made, so the results can be
        // given relative to it.
        int start = Time.FrameCount;
        t.Step(5);
        Assert.Equal(start + 1, nextFrame);
        Assert.Equal(start + 3, threeFrames);
        Assert.Equal(0, condition);
        flag = true;
        // The condition is true in all three frames, but the callback may run only once.
        t.Step(3);
        Assert.Equal(1, condition);
    }

    [Fact]
    public void Scaled_condition_wait_does_not_check_while_paused_but_unscaled_does()
    {
        using var t = new TestHost(frameDelta: Dt);
        int scaledChecks = 0, unscaledChecks = 0;
        Tween.DoWaitCondition(() => { scaledChecks++; return false; }, () => { });
        Tween.DoWaitCondition(() => { unscaledChecks++; return false; }, () => { }, unscaledTime: true);
        Time.TimeScale = 0f;
        t.Step(4);
        // A scaled wait must not even evaluate its condition while time stands still; the unscaled
        // one does so once per frame.
        Assert.Equal(0, scaledChecks);
        Assert.Equal(4, unscaledChecks);
    }

    [Fact]
    public void Collection_from_scope_is_killed_together_and_its_callback_needs_every_case()
    {
        using var t = new TestHost(frameDelta: Dt);
        float x = 0f, y = 0f, outside = 0f;
        // Tweens made between Begin and End join the group without being added by hand. The one
        // made after End stays outside and shows that killing the group does not touch it.
        Tween.BeginTweenCaseGroup();
        Tween.DoFloat(0f, 1f, 0.5f, v => x = v);
        Tween.DoFloat(0f, 1f, 0.5f, v => y = v);
        var group = Tween.EndTweenCaseGroup();
        Tween.DoFloat(0f, 1f, 0.5f, v => outside = v);
        bool groupDone = false;
        group.OnComplete(() => groupDone = true);
        Assert.Equal(2, group.Cases.Count);

        t.Step(10);
        group.Kill();
        float heldX = x;
        t.Step(30);
        Assert.Equal(heldX, x);
        Assert.True(group.Cases[0].IsKilled && group.Cases[1].IsKilled);
        // A killed group is not a completed one, so its callback stays silent even though none of
        // its cases is still running.
        Assert.False(groupDone);
        Assert.False(group.IsComplete);
        Assert.Equal(1f, outside);
    }

    [Fact]
    public void Collection_completes_when_all_cases_end_and_complete_finishes_all_at_once()
    {
        using var t = new TestHost(frameDelta: Dt);
        var col = new TweenCaseGroup();
        int done = 0;
        var shortOne = Tween.DelayedCall(0.1f, () => { });
        var longOne = Tween.DelayedCall(1f, () => { });
        col.AddTween(shortOne).AddTween(longOne).OnComplete(() => done++);
        // The short call ends at frame 6 and the long one at frame 60. At frame 10 only one has
        // ended, so the group must still wait.
        t.Step(10);
        Assert.True(shortOne.IsCompleted);
        Assert.Equal(0, done);
        t.Step(50);
        Assert.Equal(1, done);
        Assert.True(col.IsComplete);

        var second = new TweenCaseGroup();
        float a = 0f;
        int aCalls = 0, secondDone = 0;
        second.AddTween(Tween.DoFloat(0f, 4f, 2f, v => a = v).OnComplete(() => aCalls++));
        // This condition never becomes true, so only Complete can end the case and with it the
        // group.
        second.AddTween(Tween.DoWaitCondition(() => false, () => { }));
        second.OnComplete(() => secondDone++);
        second.Complete();
        Assert.Equal(4f, a);
        Assert.Equal(1, aCalls);
        Assert.Equal(1, secondDone);
        // Further frames must not report the group's completion a second time.
        t.Step(5);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void KillAll_and_DOKill_stop_tweens_also_from_inside_a_callback_and_bad_arguments_fail_with_a_message()
    {
        using var t = new TestHost(frameDelta: Dt);
        bool called = false;
        Tween.DelayedCall(0.1f, () => called = true);
        Tween.DoFloat(0, 1, 1, _ => { });
        // The tweens are killed before any frame has run, so even newly made ones have to be
        // caught.
        Tween.KillAll();
        t.Step(20);
        Assert.False(called);
        Assert.Equal(0, t.Host.Tweens.Count);

        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.DOMove(Vector3.One, 1f);
        a.Transform.DOScale(2f, 1f);
        var other = b.Transform.DOMove(Vector3.One, 1f);
        // DOKill returns how many tweens it stopped: the move and the scale of this object, but
        // not the move of the other.
        Assert.Equal(2, a.Transform.DOKill());
        Assert.True(other.IsActive);

        bool later = false;
        // This runs from inside the update, at frame 3, so the list has to bear being emptied
        // while its cases are being worked through.
        Tween.DelayedCall(0.05f, () => Tween.KillAll());
        Tween.DelayedCall(0.5f, () => later = true);
        int errors = Debug.ErrorCount;
        t.Step(40);
        Assert.False(later);
        Assert.True(other.IsKilled);
        Assert.Equal(errors, Debug.ErrorCount);
        Assert.Equal(0, t.Host.Tweens.Count);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Tween.DoFloat(0, 1, -1f, _ => { }));
        Assert.Contains("duration", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.DoFloat(0, 1, 1f, _ => { }).SetDelay(float.NaN));
        // Ending a group that was never begun is an error.
        Assert.Throws<InvalidOperationException>(() => Tween.EndTweenCaseGroup());
    }

    [Fact]
    public void Per_frame_update_does_not_allocate()
    {
        using var t = new TestHost(frameDelta: Dt);
        var objects = new GameObject[50];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new GameObject("o" + i);
            objects[i].Transform.DOMove(new Vector3(i, 1f, 0f), 10f).SetEasing(Ease.Type.SineInOut);
            objects[i].Transform.DORotate(new Vector3(0f, 90f, 0f), 10f);
        }
        // Update is called directly, without a host frame, so that allocations elsewhere in the
        // frame are not measured.
        var tweens = t.Host.Tweens;
        // Warm up past the runtime's tiering of these methods: on a busy machine their recompilation lands late and
        // its one-time bookkeeping would be counted as the frames' own. The tweens run 10 s, so all 400 frames move.
        for (int i = 0; i < 300; i++)
            tweens.Update(Dt, Dt);
        // The counter covers this thread only, so the work of tests on other threads does not add
        // to it. The 100 frames between the two readings must allocate nothing for all 100 tweens.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            tweens.Update(Dt, Dt);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
