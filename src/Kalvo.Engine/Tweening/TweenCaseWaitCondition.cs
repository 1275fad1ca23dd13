namespace Kalvo.Engine;

/// <summary>
/// Checks a condition once a frame, from the frame after its creation, and completes in the first frame it
/// holds. On scaled time it does not check while the time scale is 0; use unscaled time to keep checking.
/// </summary>
public sealed class TweenCaseWaitCondition : TweenCase
{
    private readonly Func<bool> condition;
    private readonly int createdFrame;

    internal TweenCaseWaitCondition(Func<bool> condition, int createdFrame) : base(0f)
    {
        this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
        this.createdFrame = createdFrame;
    }

    private protected override void Advance(float dt, int frame)
    {
        if (frame == createdFrame || (!UnscaledTime && dt <= 0f))
            return;
        bool done;
        try
        {
            done = condition();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Tween]: a wait condition failed and the wait was killed: {e}");
            Kill();
            return;
        }
        if (done)
            Finish();
    }

    protected override void Apply(float easedProgress) { }
}
