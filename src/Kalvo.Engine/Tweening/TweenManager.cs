namespace Kalvo.Engine;

/// <summary>
/// Runs the value animations of one host. Cases created during a frame join the list at once; a case
/// created inside a completion callback first advances in the next frame. Finished cases are dropped in
/// one compaction pass after the update, so the per-frame loop allocates nothing.
/// </summary>
public sealed partial class TweenManager
{
    private readonly List<TweenCase> cases = new(128);
    private readonly List<TweenCaseGroup> openCollections = new(2);
    private int frame;
    private bool updating;

    /// <summary>Cases in the list, including ones that finished this frame and are not compacted yet.</summary>
    public int Count => cases.Count;

    /// <summary>Cases still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < cases.Count; i++)
                if (cases[i].IsActive)
                    n++;
            return n;
        }
    }

    /// <summary>Frame number a new case is stamped with; frame waits count from it.</summary>
    internal int CurrentFrame => GameHost.Current?.TimeState.FrameCount ?? frame;

    internal T Add<T>(T tweenCase) where T : TweenCase
    {
        cases.Add(tweenCase);
        if (openCollections.Count > 0)
            openCollections[^1].AddTween(tweenCase);
        return tweenCase;
    }

    /// <summary>Advances every tween; scaled ones by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        frame = GameHost.Current?.TimeState.FrameCount ?? frame + 1;
        // Cases added by callbacks during this pass sit past n and wait for the next frame.
        int n = cases.Count;
        updating = true;
        try
        {
            for (int i = 0; i < n; i++)
                cases[i].Step(scaledDelta, unscaledDelta, frame);
        }
        finally
        {
            updating = false;
        }
        Compact();
    }

    private void Compact()
    {
        int write = 0;
        int count = cases.Count;
        for (int read = 0; read < count; read++)
        {
            var c = cases[read];
            if (!c.IsActive)
                continue;
            if (write != read)
                cases[write] = c;
            write++;
        }
        if (write < count)
            cases.RemoveRange(write, count - write);
    }

    /// <summary>Kills every running case without callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < cases.Count; i++)
            cases[i].Kill();
        // Inside the update pass (a callback called this) the list must keep its length until the pass ends.
        if (!updating)
            Compact();
    }

    /// <summary>Kills, without callbacks, every running case whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < cases.Count; i++)
        {
            var c = cases[i];
            if (c.IsActive && ReferenceEquals(c.Target, target))
            {
                c.Kill();
                killed++;
            }
        }
        return killed;
    }

    internal void BeginCollection() => openCollections.Add(new TweenCaseGroup());

    internal TweenCaseGroup EndCollection()
    {
        if (openCollections.Count == 0)
            throw new InvalidOperationException("EndTweenCaseGroup was called without a matching BeginTweenCaseGroup.");
        var c = openCollections[^1];
        openCollections.RemoveAt(openCollections.Count - 1);
        return c;
    }
}
