using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Starts value animations and timed waits on the current host's <see cref="TweenManager"/>. Every case
/// runs on scaled game time unless flagged unscaled; see <see cref="TweenCase"/> for the handle.
/// </summary>
public static class Tween
{
    private static TweenManager Manager => GameHost.RequireCurrent().Tweens;

    public static TweenCase DoFloat(float from, float to, float duration, Action<float> setter) =>
        Manager.Add(new TweenCaseFloat(from, to, duration, setter));

    public static TweenCase DoVector3(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Manager.Add(new TweenCaseVector3(from, to, duration, setter));

    public static TweenCase DoColor(Color from, Color to, float duration, Action<Color> setter) =>
        Manager.Add(new TweenCaseColor(from, to, duration, setter));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>; its progress runs 0..1 over the wait.</summary>
    public static TweenCase DelayedCall(float seconds, Action callback, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Manager.Add(new TweenCaseDelay(seconds)).SetUnscaledTime(unscaledTime).OnComplete(callback);
    }

    /// <summary>Runs <paramref name="callback"/> in the next frame (on unscaled time, so also while paused).</summary>
    public static TweenCase NextFrame(Action callback) => DoWaitFrames(1, callback, unscaledTime: true);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="frames"/> frames, not counting the current one.</summary>
    public static TweenCase DoWaitFrames(int frames, Action callback, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var m = Manager;
        return m.Add(new TweenCaseWaitFrames(frames, m.CurrentFrame)).SetUnscaledTime(unscaledTime).OnComplete(callback);
    }

    /// <summary>Checks <paramref name="condition"/> every frame from the next one and runs <paramref name="callback"/> once it holds.</summary>
    public static TweenCase DoWaitCondition(Func<bool> condition, Action callback, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var m = Manager;
        return m.Add(new TweenCaseWaitCondition(condition, m.CurrentFrame)).SetUnscaledTime(unscaledTime).OnComplete(callback);
    }

    /// <summary>Kills every running case of the current host without callbacks.</summary>
    public static void KillAll() => Manager.KillAll();

    /// <summary>Kills, without callbacks, every running case linked to <paramref name="target"/> (see <see cref="TweenCase.SetTarget"/>).</summary>
    public static int Kill(Object target) => Manager.Kill(target);

    /// <summary>Starts collecting: every case created until <see cref="EndTweenCaseGroup"/> joins one collection. Scopes nest.</summary>
    public static void BeginTweenCaseGroup() => Manager.BeginCollection();

    /// <summary>Closes the innermost scope opened by <see cref="BeginTweenCaseGroup"/> and returns its collection.</summary>
    public static TweenCaseGroup EndTweenCaseGroup() => Manager.EndCollection();

    /// <summary>Registers a case built directly from its class (for animations the verbs do not cover).</summary>
    public static T Start<T>(T tweenCase) where T : TweenCase => Manager.Add(tweenCase);
}
