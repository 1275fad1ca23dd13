namespace Kalvo.Engine;

/// <summary>Progress of work spread over frames, such as a scene load; routines can yield it.</summary>
public sealed class AsyncOperation
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>Called once, on the main thread, when the work is done.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
