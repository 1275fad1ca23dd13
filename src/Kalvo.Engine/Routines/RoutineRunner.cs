namespace Kalvo.Engine;

/// <summary>Steps every live routine in the phase it waits for.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private Routine[] buffer = new Routine[64];

    public int Count => routines.Count;

    public void Add(Routine r)
    {
        routines.Add(r);
        // Like a direct call: run to the first wait now.
        r.Step(GameHost.RequireCurrent().TimeState.FrameCount);
    }

    public void Run(Routine.Phase phase, int frame)
    {
        int n = routines.Count;
        if (buffer.Length < n)
            buffer = new Routine[Math.Max(n, buffer.Length * 2)];
        routines.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var r = buffer[i];
            buffer[i] = null!;
            // A routine started or resumed earlier this frame waits at least until the next one.
            if (r.LastStepFrame == frame && phase == Routine.Phase.Update)
                continue;
            if (r.Ready(phase))
                r.Step(frame);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    public void Clear() => routines.Clear();
}
