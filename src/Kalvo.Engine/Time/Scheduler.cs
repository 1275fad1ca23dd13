namespace Kalvo.Engine;

/// <summary>Delayed calls not owned by a behaviour (deferred destroys with a delay, main-thread dispatch).</summary>
public sealed class Scheduler
{
    private readonly List<(double due, bool unscaled, Action action)> timed = new();
    private readonly Queue<Action> mainThread = new();
    private readonly object mainThreadLock = new();

    public void After(float seconds, Action action, bool unscaled)
    {
        var ts = GameHost.RequireCurrent().TimeState;
        timed.Add(((unscaled ? ts.UnscaledTime : ts.Time) + seconds, unscaled, action));
    }

    /// <summary>Queues work from any thread to run on the main thread at the start of the next frame.</summary>
    public void RunOnMainThread(Action action)
    {
        lock (mainThreadLock)
            mainThread.Enqueue(action);
    }

    internal void RunMainThreadQueue()
    {
        while (true)
        {
            Action? a;
            lock (mainThreadLock)
            {
                if (!mainThread.TryDequeue(out a))
                    return;
            }
            try { a(); }
            catch (Exception e) { Debug.LogError($"[Scheduler]: main-thread call failed: {e}"); }
        }
    }

    internal void RunTimed(TimeState ts)
    {
        for (int i = 0; i < timed.Count; i++)
        {
            var (due, unscaled, action) = timed[i];
            if ((unscaled ? ts.UnscaledTime : ts.Time) + 1e-9 < due)
                continue;
            timed.RemoveAt(i);
            i--;
            action();
        }
    }

    internal void Clear()
    {
        timed.Clear();
    }
}
