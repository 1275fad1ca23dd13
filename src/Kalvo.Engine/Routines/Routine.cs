using System.Collections;

namespace Kalvo.Engine;

/// <summary>
/// A running iterator owned by a behaviour. It may yield null (next frame), a <see cref="YieldInstruction"/>,
/// another <see cref="Routine"/>, an <see cref="AsyncOperation"/>, a <see cref="Task"/> or a nested iterator.
/// </summary>
public sealed class Routine
{
    internal enum Phase { Update, EndOfFrame, FixedStep }

    private readonly Stack<IEnumerator> stack = new();
    private YieldInstruction? waitInstruction;
    private Routine? waitRoutine;
    private AsyncOperation? waitOperation;

    internal Phase ResumePhase = Phase.Update;
    internal int LastStepFrame = -1;

    public Behaviour? Owner { get; }
    public bool IsRunning { get; private set; }

    /// <summary>A routine that never ran; returned when a routine cannot start.</summary>
    public static readonly Routine Finished = new();

    private Routine() { }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        stack.Clear();
        Owner?.Routines.Remove(this);
    }

    /// <summary>True when the current wait is over and the routine should step in the given phase.</summary>
    internal bool Ready(Phase phase)
    {
        if (!IsRunning || ResumePhase != phase)
            return false;
        if (waitRoutine != null)
        {
            if (waitRoutine.IsRunning)
                return false;
            waitRoutine = null;
        }
        if (waitOperation != null)
        {
            if (!waitOperation.IsDone)
                return false;
            waitOperation = null;
        }
        if (waitInstruction != null)
        {
            if (waitInstruction.KeepWaiting)
                return false;
            waitInstruction = null;
        }
        return true;
    }

    /// <summary>Advances until the next wait. Exceptions end the routine and are logged, not rethrown.</summary>
    internal void Step(int frame)
    {
        LastStepFrame = frame;
        ResumePhase = Phase.Update;
        while (IsRunning)
        {
            if (Owner != null && !Owner.IsActiveAndEnabled)
            {
                Stop();
                return;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"[Routines]: routine of {Owner?.GetType().Name} on '{Owner?.Name}' failed: {e}");
                Stop();
                return;
            }
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine r:
                    waitRoutine = r;
                    return;
                case AsyncOperation op:
                    waitOperation = op;
                    return;
                case Task t:
                    waitInstruction = new WaitForTask(t);
                    return;
                case WaitForEndOfFrame:
                    ResumePhase = Phase.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    ResumePhase = Phase.FixedStep;
                    return;
                case YieldInstruction y:
                    y.Begin();
                    waitInstruction = y;
                    return;
                default:
                    // Any other value waits one frame, like null.
                    return;
            }
        }
    }
}
