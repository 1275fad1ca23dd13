namespace Kalvo.Engine;

/// <summary>
/// A group of tween cases handled together: killed or completed at once, with a callback when every case
/// in it has finished. Build one with <see cref="Tween.BeginTweenCaseGroup"/> ...
/// <see cref="Tween.EndTweenCaseGroup"/>, or add cases with <see cref="AddTween"/>.
/// </summary>
public sealed class TweenCaseGroup
{
    private readonly List<TweenCase> cases = new();
    private Action? onComplete;
    private bool completedFired;
    private bool killed;

    public IReadOnlyList<TweenCase> Cases => cases;

    /// <summary>True when every case has finished (completed, or killed on its own) and the group was not killed.</summary>
    public bool IsComplete => !killed && AllFinished();

    public bool IsKilled => killed;

    public TweenCaseGroup AddTween(TweenCase tweenCase)
    {
        ArgumentNullException.ThrowIfNull(tweenCase);
        if (cases.Contains(tweenCase))
            return this;
        cases.Add(tweenCase);
        (tweenCase.Collections ??= new List<TweenCaseGroup>(1)).Add(this);
        if (killed)
            tweenCase.Kill();
        return this;
    }

    /// <summary>Kills every case; the collection's completion callbacks do not run.</summary>
    public void Kill()
    {
        if (killed)
            return;
        killed = true;
        onComplete = null;
        for (int i = 0; i < cases.Count; i++)
            cases[i].Kill();
    }

    /// <summary>Completes every running case (end values and their callbacks), then runs the collection's callbacks.</summary>
    public void Complete()
    {
        if (killed)
            return;
        // Completing a case may add cases to this collection; iterate by index to pick them up too.
        for (int i = 0; i < cases.Count; i++)
            cases[i].Complete();
        OnCaseFinished();
    }

    /// <summary>
    /// Runs <paramref name="callback"/> once when every case has finished; at once if that is already so
    /// (an empty collection counts as finished, so a flow waiting on it never hangs).
    /// </summary>
    public TweenCaseGroup OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (killed)
            return this;
        if (completedFired)
        {
            Invoke(callback);
            return this;
        }
        onComplete += callback;
        OnCaseFinished();
        return this;
    }

    internal void OnCaseFinished()
    {
        if (killed || completedFired || !AllFinished())
            return;
        completedFired = true;
        var callback = onComplete;
        onComplete = null;
        if (callback != null)
            Invoke(callback);
    }

    private bool AllFinished()
    {
        for (int i = 0; i < cases.Count; i++)
            if (cases[i].IsActive)
                return false;
        return true;
    }

    private static void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Tween]: a collection completion callback failed: {e}");
        }
    }
}
